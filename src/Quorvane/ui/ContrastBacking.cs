using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>High contrast on the HUD: every text of its canvas on a solid dark panel, so it reads over any sky.</summary>
public sealed class ContrastBacking : Behaviour
{
    public static readonly UiColor Panel = UiColor.Hex("#000000E6");

    private readonly List<Text> texts = new(64);
    private readonly Action<PlayerSetting> settingChanged;

    public ContrastBacking() => settingChanged = row =>
    {
        if (row == SettingsTable.HighContrast)
            Apply();
    };

    protected override void OnEnable() => PlayerSettings.Current.Changed += settingChanged;

    protected override void OnDisable() => PlayerSettings.Current.Changed -= settingChanged;

    // Screens add their texts while the level is built; by the first frame they are all there.
    protected override void Start() => Apply();

    public void Apply()
    {
        texts.Clear();
        GameObject.GetComponentsInChildren(texts);
        UiColor backing = Accessibility.HighContrast ? Panel : UiColor.Clear;
        foreach (Text text in texts)
            text.Backing = backing;
    }
}
