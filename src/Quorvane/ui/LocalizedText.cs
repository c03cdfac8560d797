using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Keeps one text element showing its key's text in the current language.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    private Text? text;
    private LocalizationManager.LanguageChangeHandler? refresh;

    /// <summary>Binds the text element to the key and shows its text at once.</summary>
    public static LocalizedText Bind(Text element, string key)
    {
        var localized = element.GameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.Refresh();
        return localized;
    }

    protected override void Awake()
    {
        text = GameObject.GetComponent<Text>();
        refresh = Refresh;
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChange += refresh!;
        Refresh();
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChange -= refresh!;

    public void Refresh()
    {
        if (text is not null && LocalizationManager.instance is { } manager)
            text.Content = manager.GetLocalizedValue(key);
    }
}
