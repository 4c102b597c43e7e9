namespace Tetherbot.Game.Missions;

/// <summary>The mix groups the game's sources belong to, so the player can set the effects apart from the music.</summary>
public static class MixGroups
{
    public const string Music = "Music";
    public const string Effects = "Effects";
}
