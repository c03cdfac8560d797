/*
 * Shows the player's settings as switches and opens the screens reached from them. The switches
 * hold no state of their own: sound and music live in Configuration and usage in UsageSharing, and
 * each toggle changes the setting, then redraws its image from what is stored. The tab listens for
 * language changes only while enabled, and refreshes itself on each enabling to catch up on what
 * it missed.
 */
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>The settings tab: the music and sound switches, the language, the credits and the rating.</summary>
public sealed class SettingList : Behaviour
{
    public const string LanguageSelectionAsset = LanguageSelection.AssetName;

    public static SettingList? instance => Slot.Value;

    private static Singleton<SettingList> Slot => UiServices.Current.SettingList;

    public Image? sound;
    public Image? music;
    public Text? langText;
    public Text? versionText;
    public Image? usage;

    private LocalizationManager.LanguageChangeHandler? languageChanged;

    protected override void Awake()
    {
        Slot.Set(this);
        // Set in Awake because OnEnable subscribes with it: adding a null delegate adds nothing,
        // and the label would then miss language changes.
        languageChanged = LanguageHasChanged;
    }

    protected override void Start()
    {
        Util.UpdateBannerContent(GameObject);
        sound?.GameObject.SetActive(true);
        music?.GameObject.SetActive(true);
        if (versionText is not null)
            versionText.Content = "V" + AppIdentity.Version;
        ShowSwitches();
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChange += languageChanged!;
        LanguageHasChanged();
    }

    /// <summary>
    /// Pairs with OnEnable. The event is static, so without this a hidden tab would still be
    /// called, and each reopening would add the handler once more.
    /// </summary>
    protected override void OnDisable() => LocalizationManager.OnLanguageChange -= languageChanged!;

    protected override void OnDestroy() => Slot.Release(this);

    /// <summary>
    /// With no Configuration, both sound and music count as on.
    /// </summary>
    public bool IsSoundOn => Configuration.instance?.SoundIsOn() ?? true;

    public bool IsMusicOn => Configuration.instance?.MusicIsOn() ?? true;

    public void SoundToggle()
    {
        Util.PlayButtonSound();
        SwitchSound();
        // Reads the setting again instead of assuming it flipped, since SwitchSound changes
        // nothing when there is no Configuration.
        ShowSwitch(sound, IsSoundOn);
    }

    /// <summary>The sound switch turned, without the button's own sound.</summary>
    public void SwitchSound()
    {
        if (Configuration.instance is not { } configuration)
            return;
        if (configuration.SoundIsOn())
            configuration.SetSoundOff();
        else
            configuration.SetSoundOn();
    }

    public void MusicToggle()
    {
        Util.PlayButtonSound();
        SwitchMusic();
        ShowSwitch(music, IsMusicOn);
    }

    /// <summary>The music switch turned: off stops the menu music at once, on starts it again.</summary>
    public void SwitchMusic()
    {
        if (Configuration.instance is not { } configuration)
            return;
        if (configuration.MusicIsOn())
        {
            configuration.SetMusicOff();
            HomeManager.instance?.groundMusic?.StopMusic(false);
            // A row's disc turns with the preview or menu music, so it stops along with it.
            // Turning the music on starts no disc here; the current song's row does that in its
            // Refresh.
            SongList.instance?.StopDisc();
        }
        else
        {
            configuration.SetMusicOn();
            HomeManager.instance?.groundMusic?.PlayMusic();
        }
    }

    public void UsageToggle()
    {
        Util.PlayButtonSound();
        UsageSharing.Set(!UsageSharing.IsOn());
        ShowSwitch(usage, UsageSharing.IsOn());
    }

    public void ShowCalibration()
    {
        Util.PlayButtonSound();
        // Set before leaving, for HomeManager.HomeStart to read when home is built again: it
        // reopens the settings tab, then resets the value to -1 so that later starts open on the
        // songs.
        UiServices.Current.HomeTabOnReturn = HomeManager.SettingsTab;
        CalibrationScreen.OpenFrom(LoadingScript.HomeScene);
    }

    public void RateUs() => Util.RateUs();

    public void Close()
    {
        GameObject.SetActive(false);
        Util.PlayButtonSound();
        HomeManager.instance?.ShowHome();
    }

    public void ShowLanguageSelection()
    {
        Util.PlayButtonSound();
        Util.ShowPopUp(LanguageSelectionAsset);
    }

    public void ShowCredit()
    {
        Util.PlayButtonSound();
        Util.ShowPopUp(Credit.AssetName);
    }

    public void LanguageHasChanged()
    {
        // Until the player has chosen a language there is no stored id, and the label takes the
        // loaded table's own text for "Key".
        if (langText is not null)
            langText.Content = Configuration.GetLanguageID() is { } language ? LanguageNames.Of(language) : Util.Localized("Key");
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        // Without Configuration all three images keep their look, the usage switch included.
        if (Configuration.instance is not { } configuration)
            return;
        ShowSwitch(music, configuration.MusicIsOn());
        ShowSwitch(sound, configuration.SoundIsOn());
        ShowSwitch(usage, UsageSharing.IsOn());
    }

    private static void ShowSwitch(Image? image, bool on) => SettingRows.ShowSwitch(image, on);
}
