using Quorvane.Platform.Backends.Raylib;

namespace Quorvane;

/// <summary>Says why the game does not start: on stderr, and in a small window unless headless.</summary>
internal sealed class StartRefusal(bool headless, TextWriter stderr, Func<string, IReadOnlyList<string>, bool> window)
{
    public static StartRefusal For(GameOptions options) => new(options.Headless, Console.Error, MessageWindow.Show);

    public void Say(params string[] lines)
    {
        stderr.WriteLine("Quorvane: " + string.Join(" ", lines));
        if (!headless)
        {
            window("Quorvane", lines);
        }
    }
}
