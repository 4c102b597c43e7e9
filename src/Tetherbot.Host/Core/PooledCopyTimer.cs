namespace Tetherbot.Host.Core;

/// <summary>Switches a pooled copy off when its time is up, so its pool may hand it out again.</summary>
public sealed class PooledCopyTimer : Component
{
    /// <summary>Scaled time at which the copy goes off.</summary>
    public double offAt;

    protected override void OnFrame()
    {
        if (Engine.Current.ScaledTime >= offAt) gameObject.SetActive(false);
    }
}
