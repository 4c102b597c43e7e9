/*
 * Picks a random promotion each time the dialog is enabled and keeps its index, so that a click
 * opens the link belonging to the picture shown.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>The exit dialog's house promotion, drawn anew at every opening.</summary>
public class ExitDialog : Component
{
    public Image? _adsImage;
    public Ads[] adsArray = [];
    public int random;

    protected override void OnEnable()
    {
        if (adsArray.Length == 0)
        {
            Log.Error("ExitDialog: adsArray is empty, so there is no promotion to show.");
            return;
        }
        random = System.Random.Shared.Next(adsArray.Length);
        if (_adsImage != null) _adsImage.sprite = adsArray[random]._image;
    }

    public void OnAdsButtonClick()
    {
        // With an empty array the index stays 0, and 0 < 0 fails, so nothing opens.
        if (random < adsArray.Length) Application.OpenURL(adsArray[random]._url);
    }
}
