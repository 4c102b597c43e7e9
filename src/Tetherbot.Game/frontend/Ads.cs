using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>One house promotion of the exit dialog.</summary>
[Serializable]
public class Ads
{
    public Sprite? _image;
    public string _url = "";
    public string BundleId = "";
}
