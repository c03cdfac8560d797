using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Keeps one text element (on the screen or in the scene) showing its key's text in the current language.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    /// <summary>Shown when the table has no text for the key (a name that comes with the content); null: the key is required.</summary>
    public string? fallback;

    private Text? text;
    private TextMesh? mesh;
    private LocalizationManager.LanguageChangeHandler? refresh;

    /// <summary>Binds the text element to the key and shows its text at once.</summary>
    public static LocalizedText Bind(Text element, string key) => Bind(element.GameObject, key);

    /// <summary>Binds the text (screen text or scene text) on the object to the key and shows its text at once.</summary>
    public static LocalizedText Bind(GameObject element, string key, string? fallback = null)
    {
        var localized = element.GetComponent<LocalizedText>() ?? element.AddComponent<LocalizedText>();
        localized.key = key;
        localized.fallback = fallback;
        localized.Refresh();
        return localized;
    }

    /// <summary>Binds a content name (a theme, a ball, a category) to its key, keeping the name where the table has none.</summary>
    public static LocalizedText BindName(Text element, string prefix, string name) =>
        Bind(element.GameObject, Util.NameKey(prefix, name), name);

    protected override void Awake()
    {
        text = GameObject.GetComponent<Text>();
        mesh = GameObject.GetComponent<TextMesh>();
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
        // Bind adds the component before it names the key; an empty key has nothing to show yet.
        if (key.Length == 0 || LocalizationManager.instance is not { } manager)
            return;
        string value = fallback is null ? manager.GetLocalizedValue(key) : Util.LocalizedOr(key, fallback);
        if (text is not null)
            text.Content = value;
        if (mesh is not null)
            mesh.Text = value;
    }
}
