using Tetherbot.Content.Gameplay;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>
/// The training done the quick way for flow tests: each of the first tips closed as its move would close it,
/// the sparring partner knocked down for the last. The device player does the moves themselves.
/// </summary>
internal static class TrainingMoves
{
    public static void Do(TutorialCoach coach)
    {
        int tip = coach.Showing;
        if (tip == 0) return;
        if (tip < coach.tutorial!.Instruction.Length) coach.tutorial.ShowInstruction(tip);
        else if (coach.partner is { isDead: false } partner) partner.TakeDamage(partner.currentHealth, partner.transform.position);
    }
}
