namespace Quorvane.UI;

/// <summary>The packaged effects the HUD plays.</summary>
internal static class HudSounds
{
    public const string Coins = "coins";
    public const string Buy = "buy";
}
