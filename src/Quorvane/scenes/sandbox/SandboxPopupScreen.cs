using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The popup bench: a button for each popup of the game, the message box and the level's touch tip, and a
/// language switch. With "--popup NAME" it opens that popup at start; "tour" opens and closes each in turn and
/// logs the longest frame of the openings.
/// </summary>
internal sealed class SandboxPopupScreen : Behaviour
{
    private const int StartFrame = 20;

    /// <summary>The tour starts once the run report's warm-up is over, so its frames are the "_warm" figures.</summary>
    private const int TourStartFrame = RunReport.WarmUpFrames + 10;
    private const int TourStep = 45;

    private static readonly string[] Popups =
        [RateUs.AssetName, Shop.AssetName, NeedDiamonds.AssetName, Tips.AssetName, ExitPopUp.AssetName, Credit.AssetName];

    /// <summary>What the tour opens: every popup and the message box.</summary>
    private static readonly string[] TourStops = [.. Popups, MessagePopup.AssetName];

    private static readonly string[] Languages = ["English", "Spanish", "French"];

    private readonly List<PopupUI> open = new();
    private string? autoOpen;
    private long shownFrame = -1;
    private int tourIndex;
    private double slowestOpenMs;
    private double slowestFrameMs;
    private double lastRealTime;

    public static GameObject Build(GameOptions options)
    {
        Canvas canvas = UiFactory.Canvas("SandboxPopupScreen");
        Transform root = canvas.Transform;
        UiFactory.Image(root, "Background", SandboxPalette.Background).Rect.Stretch();
        // Popups open under the play screen's node when there is no home screen: the bench stands in for it.
        canvas.GameObject.AddComponent<UIController>();
        SandboxPopupScreen screen = canvas.GameObject.AddComponent<SandboxPopupScreen>();
        screen.autoOpen = options.Popup;

        Text title = UiFactory.Text(root, "Title", "Popups", 46f, SandboxPalette.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -60f));

        string[] labels = [.. Popups, MessagePopup.AssetName, "TouchTip"];
        for (int i = 0; i < labels.Length; i++)
        {
            string name = labels[i];
            Button button = UiFactory.Button(root, name, name, SandboxPalette.SurfaceHigh, SandboxPalette.Ink, 30f, 24f);
            button.Rect.Place(new Vector2(0.5f, 1f), new Vector2(300f, 96f),
                new Vector2(i % 2 == 0 ? -162f : 162f, -170f - i / 2 * 120f));
            button.OnClick += () => screen.Open(name);
        }

        for (int i = 0; i < Languages.Length; i++)
        {
            string language = Languages[i];
            Button button = UiFactory.Button(root, language, language, SandboxPalette.Violet, SandboxPalette.Ink, 28f, 24f);
            button.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200f, 84f),
                new Vector2((i - 1) * 216f, SandboxUiScreen.TabBarHeight + 60f));
            button.OnClick += () => SwitchLanguage(language);
        }
        return canvas.GameObject;
    }

    public void Open(string name)
    {
        // The bench has no scene value for the next video's diamonds; the tunable stands in.
        if (Configuration.instance is { diamondsVideoBonus: 0 } config)
            config.diamondsVideoBonus = RemoteVariables.DiamondsVideoBonus;
        long start = Stopwatch.GetTimestamp();
        if (name == MessagePopup.AssetName)
            Util.ShowMessage(Util.Localized("REWARD_VIDEO_UNAVAILABLE"), 0);
        else if (name == Shop.AssetName)
            Util.ShowNeedMore(35);
        else if (name == BoardManager.AssetName)
            BoardManager.Open(Telemetry.BoardId.Total, CoreData.GetBestScore(Telemetry.BoardId.Total));
        else if (name == "TouchTip")
            TouchTip.Build(Transform).GameObject.SetActive(true);
        else
            Util.ShowPopUp(name);
        slowestOpenMs = Math.Max(slowestOpenMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static void SwitchLanguage(string language)
    {
        Util.PlayButtonSound();
        Configuration.SetLanguageID(language);
        LocalizationManager.instance?.GetDictionary(Catalog.RemoteFilesData.GetLanguageData(), language);
    }

    protected override void OnEnable() => shownFrame = Engine.Time.FrameCount;

    protected override void Update()
    {
        long frame = Engine.Time.FrameCount - shownFrame;
        if (autoOpen is null || frame < StartFrame)
            return;
        if (autoOpen != "tour")
        {
            Open(autoOpen);
            autoOpen = null;
        }
        else if (frame >= TourStartFrame)
        {
            Tour(frame - TourStartFrame);
        }
    }

    // Opens each popup, closes it halfway through its step, and keeps the longest frame seen meanwhile.
    private void Tour(long frame)
    {
        double now = Engine.Time.RealTime;
        if (frame > 0)
            slowestFrameMs = Math.Max(slowestFrameMs, (now - lastRealTime) * 1000.0);
        lastRealTime = now;
        if (frame % TourStep == 0)
        {
            if (tourIndex == TourStops.Length * 2)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "popup tour: slowest opening {0:F2} ms, slowest frame {1:F2} ms", slowestOpenMs, slowestFrameMs));
                autoOpen = null;
                return;
            }
            Open(TourStops[tourIndex % TourStops.Length]);
            tourIndex++;
        }
        else if (frame % TourStep == TourStep / 2)
        {
            CloseAll();
        }
    }

    private void CloseAll()
    {
        open.Clear();
        GameObject.GetComponentsInChildren(open);
        foreach (PopupUI popup in open)
            popup.Close();
    }
}
