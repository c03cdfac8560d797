using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Keeps one text element (on the screen or in the scene) showing its key's text in the current language.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    private Text? text;
    private TextMesh? mesh;
    private LocalizationManager.LanguageChangeHandler? refresh;

    /// <summary>Binds the text element to the key and shows its text at once.</summary>
    public static LocalizedText Bind(Text element, string key) => Bind(element.GameObject, key);

    /// <summary>Binds the text (screen text or scene text) on the object to the key and shows its text at once.</summary>
    public static LocalizedText Bind(GameObject element, string key)
    {
        var localized = element.AddComponent<LocalizedText>();
        localized.key = key;
        localized.Refresh();
        return localized;
    }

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
        if (text is not null)
            text.Content = manager.GetLocalizedValue(key);
        if (mesh is not null)
            mesh.Text = manager.GetLocalizedValue(key);
    }
}
