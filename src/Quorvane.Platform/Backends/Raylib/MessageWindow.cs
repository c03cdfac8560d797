using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// A small window with a few lines of text, for what must be said before the game can open: a player who
/// started the game from a desktop icon never sees the console. Closes on a click, a key or after a while.
/// </summary>
public static class MessageWindow
{
    private const int Width = 480;
    private const int FontSize = 20;
    private const int Margin = 24;
    private const double ShowSeconds = 8.0;

    /// <summary>Shows the lines until dismissed; false (nothing shown) when no window can open.</summary>
    public static bool Show(string title, IReadOnlyList<string> lines)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        int height = Margin * 2 + lines.Count * (FontSize + 8);
        try
        {
            RaylibBackend.OpenWindow(Width, height, title);
        }
        catch (NoDisplayException)
        {
            return false;
        }
        // The text is measured once the window holds the font; a long folder path widens the window.
        int widest = 0;
        foreach (string line in lines)
        {
            widest = Math.Max(widest, RL.MeasureText(line, FontSize));
        }
        RL.SetWindowSize(Math.Max(Width, widest + Margin * 2), height);
        RL.SetTargetFPS(30);
        long start = Stopwatch.GetTimestamp();
        // The first frames may still see the click that started the game, so input counts only after a moment.
        while (!RL.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < ShowSeconds
               && !(Stopwatch.GetElapsedTime(start).TotalSeconds > 0.5 && Dismissed()))
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(24, 26, 38, 255));
            for (int i = 0; i < lines.Count; i++)
            {
                RL.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, Color.RayWhite);
            }
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return true;
    }

    private static bool Dismissed() => RL.GetKeyPressed() != 0 || RL.IsMouseButtonPressed(MouseButton.Left);
}
