namespace Quorvane.Platform.Hosting;

/// <summary>How the window sits on its monitor.</summary>
public enum DisplayMode
{
    Windowed = 0,

    /// <summary>A borderless window covering the monitor in its own video mode: quick to switch, other windows keep their layout.</summary>
    Borderless = 1,

    /// <summary>The monitor given to the game in a video mode of its size: the compositor steps aside.</summary>
    Exclusive = 2,
}
