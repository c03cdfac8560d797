using Quorvane.Platform;
using Quorvane.Platform.Hosting;

namespace Quorvane.UI.Home;

/// <summary>
/// Works the song list for benchmarks and screenshots: "scroll" glides it down and up end to end, "search" types
/// queries a key at a time and erases them again, "idle" leaves it alone; any other text is typed once.
/// </summary>
public sealed class HomeBot : IFrameService
{
    /// <summary>Canvas units a second: a quick flick's speed.</summary>
    private const float ScrollSpeed = 2400f;

    private const int FramesPerKey = 4;
    private static readonly string[] Queries = ["song 1", "lofi", "odd", "zz"];

    private readonly string mode;
    private float direction = 1f;
    private int frame;
    private int query;
    private int typed;
    private bool erasing;

    /// <param name="mode">"scroll", "search", "idle", or a text to type once.</param>
    public HomeBot(string mode) => this.mode = mode;

    public void FrameUpdate()
    {
        if (mode == "idle" || SongList.instance is not { Builds: > 0, scrollListSong: { } scroll } list || list.searchBox is not { } box
            || BackKey.FirstOpenPopup() is not null)
            return;
        frame++;
        if (mode == "scroll")
        {
            float y = scroll.ContentY + direction * ScrollSpeed * (float)Engine.Time.UnscaledDeltaTime;
            if (y >= scroll.MaxScroll || y <= 0f)
                direction = -direction;
            scroll.StopMovement();
            scroll.ContentY = Math.Clamp(y, 0f, scroll.MaxScroll);
        }
        else if (frame % FramesPerKey == 0)
        {
            string text = mode == "search" ? Queries[query % Queries.Length] : mode;
            if (mode != "search" && typed == text.Length)
                return;
            Step(box, text);
        }
    }

    private void Step(SearchBox box, string text)
    {
        if (!erasing && typed < text.Length)
        {
            box.Take(text[typed].ToString(), false);
            typed++;
            return;
        }
        erasing = typed > 0;
        if (erasing)
        {
            box.Take("", true);
            typed--;
            return;
        }
        query++;
    }
}
