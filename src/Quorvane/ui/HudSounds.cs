using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The packaged effects the HUD plays, when sound is on.</summary>
internal static class HudSounds
{
    public const string Coins = "coins";
    public const string Buy = "buy";

    public static void Play(string name)
    {
        if (Configuration.instance is not { soundIsOn: false })
            Engine.Audio.PlayEffect(name);
    }
}
