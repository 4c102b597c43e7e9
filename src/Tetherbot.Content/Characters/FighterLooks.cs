using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>How blows and falls look on the hero and the gangs alike.</summary>
public static class FighterLooks
{
    /// <summary>s from the fatal blow until the sped-up fall is down: inside the half second before an enemy is removed.</summary>
    public const float FallTime = 0.42f;

    public static BlowFeedback AddBlowFeedback(SceneObject fighter)
    {
        var feedback = fighter.AddComponent<BlowFeedback>();
        feedback.fallTime = FallTime;
        feedback.fallEffect = Dust();
        return feedback;
    }

    private static ParticleSystem Dust()
    {
        var dust = SceneObject.Template("Fall Dust").AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        return ParticlePresets.FallDust(dust);
    }
}
