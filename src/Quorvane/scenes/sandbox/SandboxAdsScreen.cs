/*
 * Builds a full-screen canvas of ad and share buttons, then keeps one status text in step with the
 * ad service. Build makes the whole tree, hands the component the text it will rewrite, and
 * returns the canvas inactive, so the caller has to activate it. Clicks go straight to AdsManager
 * or SocialShare and nothing is stored here; Update polls those services each frame and redraws
 * when what it reads has changed. When the sandbox option is "ads", Update also starts a rewarded
 * video by itself once consent is settled.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The ads bench: rewarded videos, interstitials and the share, one button each, with the balance and what the
/// ad service is doing. Opened from the command line it plays a rewarded video at once, for screenshots.
/// </summary>
internal sealed class SandboxAdsScreen : Behaviour
{
    private static readonly Vector2 ButtonSize = new(560f, 96f);

    private Text? status;
    private bool playOnOpen;
    /// <summary>
    /// Values last written to the status text. State() never returns an empty string, so this
    /// starting value differs from the first reading and forces the first draw.
    /// </summary>
    private (int Diamonds, string State, string? Saved) shown = (-1, "", null);

    public static GameObject Build(GameOptions options)
    {
        Canvas canvas = UiFactory.Canvas("AdsScreen");
        Transform root = canvas.Transform;
        UiFactory.Image(root, "Background", SandboxPalette.Background).Rect.Stretch();
        SandboxAdsScreen bench = canvas.GameObject.AddComponent<SandboxAdsScreen>();
        bench.playOnOpen = options.Sandbox == "ads";

        Text title = UiFactory.Text(root, "Title", "Ads and share", 46f, SandboxPalette.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(640f, 60f), new Vector2(0f, -60f));

        Image card = UiFactory.Image(root, "StatusCard", SandboxPalette.Surface, 30f);
        card.ShadowColor = SandboxPalette.Shadow;
        card.Rect.Place(new Vector2(0.5f, 1f), new Vector2(620f, 190f), new Vector2(0f, -150f));
        bench.status = UiFactory.Text(card.Transform, "Status", "", 30f, SandboxPalette.Muted, HorizontalAlignment.Center);
        bench.status.LineSpacing = 1.2f;
        bench.status.Rect.Stretch(24f, 16f, 24f, 16f);

        // The click handlers look up AdsManager.instance when pressed, not when built, so a
        // manager created later is still found; with none, the ad buttons do nothing.
        bench.Add(root, "Video", "Watch a video for diamonds", 0, SandboxPalette.Accent,
            () => AdsManager.instance?.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true));
        bench.Add(root, "Interstitial", "Show an interstitial", 1, SandboxPalette.Violet,
            () => AdsManager.instance?.ShowInterstitialVideo(VIDEOREWARD.SKIPABLE));
        bench.Add(root, "Paced", "Ask for a paced interstitial", 2, SandboxPalette.SurfaceHigh,
            () => AdsManager.instance?.RequestInterstitialVideo());
        bench.Add(root, "Share", "Share the screen", 3, SandboxPalette.Teal, () => SocialShare.Share(Toast.Show));
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    protected override void Update()
    {
        // Holds the video back until a manager exists, its consent answer is in, and its GDPR
        // object is null or destroyed. The test repeats each frame until it passes, and the flag
        // is cleared before the call so the request is made once.
        if (playOnOpen && AdsManager.instance is { ConsentPending: false, GDPR: null or { IsDestroyed: true } } ads)
        {
            playOnOpen = false;
            ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        }
        // A missing CoreData counts as a balance of 0. Only the last element takes a name from its
        // expression, hence Item1 and Item2 below. The comparison goes by position, and strings
        // compare by content.
        var now = (CoreData.instance?.GetDiamonds() ?? 0, State(), SocialShare.LastSaved);
        if (now != shown)
        {
            shown = now;
            status!.Content = Describe(now.Item1, now.Item2, now.LastSaved);
        }
    }

    /// <summary>
    /// The first match wins, so the order is a ranking: an ad on screen hides every other state,
    /// and a manager that is both awaiting consent and busy reports the consent.
    /// </summary>
    private static string State() =>
        AdPlatform.Service is SpotAdService { Showing: not null } ? "an ad is on screen" : AdsManager.instance switch
        {
            null => "no ad manager",
            { ConsentPending: true } => "waiting for the consent answer",
            { IsBusy: true } => "waiting for a video",
            _ => "idle",
        };

    /// <summary>
    /// The fill is known only for a SpotAdService, and other services show "?". With "0.##" a fill
    /// of 0.5 prints as "0.5" and 1 as "1".
    /// </summary>
    private static string Describe(int diamonds, string state, string? saved)
    {
        string fill = AdPlatform.Service is SpotAdService spot ? spot.Fill.ToString("0.##", CultureInfo.InvariantCulture) : "?";
        return "<color='#FFD54A'>◆ " + diamonds.ToString(CultureInfo.InvariantCulture) + "</color>\n"
            + "Ads: " + state + " (fill " + fill + ")\n<size=24>"
            + (saved is null ? "No share yet" : Path.GetFileName(saved)) + "</size>";
    }

    private void Add(Transform root, string name, string label, int row, UiColor color, Action click)
    {
        Button button = UiFactory.Button(root, name, label, color, SandboxPalette.Ink, 32f, 28f);
        // Rows step down by 124, the button height of 96 plus a gap of 28, so row 0 sits at -390
        // and row 3 at -762.
        button.Rect.Place(new Vector2(0.5f, 1f), ButtonSize, new Vector2(0f, -390f - row * 124f));
        button.GameObject.GetComponent<Image>()!.ShadowColor = SandboxPalette.Shadow;
        button.OnClick += click;
    }
}
