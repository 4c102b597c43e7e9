namespace Tetherbot.Game.Services;

public enum BannerSlot { Strip, Rectangle }

/// <summary>A handle the game makes and passes to show and hide a banner; it names one banner slot.</summary>
public sealed class BannerView(BannerSlot slot)
{
    public BannerSlot slot { get; } = slot;
}
