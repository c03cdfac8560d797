/*
 * Builds the language popup in code, then wires it up and applies the language the player picks.
 * Build makes the window, one button per language and a single hidden marker; Start attaches the
 * click handlers and marks the language in force; LanguageClick stores a new choice, reloads the
 * table and moves the mark. The methods find an item by its node name, which is the language
 * string itself. Item numbers are indexes into the supported list from 1 up, as entry 0 gets no
 * item.
 */
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>The language popup: one item per language of the table; picking one relabels every screen.</summary>
public sealed class LanguageSelection : PopupUI
{
    public const string AssetName = "LanguageSelection";
    public const string DeactiveName = "Deactive";

    private const float ItemHeight = 96f;
    private const float ItemGap = 16f;

    public static LanguageSelection? instance => Slot.Value;

    private static Singleton<LanguageSelection> Slot => UiServices.Current.LanguageSelection;

    public Text? langText;
    public Transform? langContainer;
    public GameObject? langActive;
    /// <summary>
    /// Index into supportedList, not a row number. It stays -1 until Start finds the language in
    /// force among the items or the player clicks one.
    /// </summary>
    public int selectedId = -1;

    /// <summary>The popup with one item for each language of the loaded table.</summary>
    public static GameObject Build()
    {
        List<string> languages = LocalizationManager.instance?.supportedList ?? [];
        // Entry 0 gets no item, and Math.Max keeps an empty or missing list from giving -1. Four
        // entries make 3 items and a height of 230 + 3 × 112 = 566.
        int count = Math.Max(0, languages.Count - 1);
        float height = 230f + count * (ItemHeight + ItemGap);
        LanguageSelection popup = PopupLayout.Create<LanguageSelection>(AssetName, new Vector2(560f, height));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.Title(window, "LANGUAGE", 48f);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        popup.langText = UiFactory.Text(window, "Current", "", 28f, PopupStyle.Teal, HorizontalAlignment.Center);
        popup.langText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(480f, 40f), new Vector2(0f, -118f));

        UIRect container = UiFactory.Node(window, "Languages");
        container.Stretch(PopupStyle.Margin, PopupStyle.Margin, PopupStyle.Margin, 180f);
        popup.langContainer = container.Transform;
        // List index 1 goes to row 0, so the items start at the container's top.
        for (int i = 1; i < languages.Count; i++)
            BuildItem(container.Transform, languages[i], i - 1);

        Image marker = UiFactory.Image(container.Transform, "Active", PopupStyle.Teal);
        marker.Shape = ImageShape.Pill;
        marker.RaycastTarget = false;
        marker.Rect.Place(new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-30f, 0f));
        // Hidden until Mark puts it on an item; if no language matches, it stays hidden.
        marker.GameObject.SetActive(false);
        popup.langActive = marker.GameObject;
        return popup.GameObject;
    }

    private static void BuildItem(Transform container, string language, int row)
    {
        // The node is named after the raw language string, which Start and LanguageClick pass to
        // Find; only the caption uses the display name.
        Button item = UiFactory.Button(container, language, LanguageNames.Of(language), PopupStyle.Secondary, PopupStyle.Ink, 34f,
            PopupStyle.ButtonRadius);
        item.Rect.AnchorMin = new Vector2(0f, 1f);
        item.Rect.AnchorMax = Vector2.One;
        item.Rect.Pivot = new Vector2(0.5f, 1f);
        item.Rect.SizeDelta = new Vector2(0f, ItemHeight);
        // Rows hang from the container's top edge, each 96 + 16 = 112 lower than the last: row 2
        // sits at -224.
        item.Rect.AnchoredPosition = new Vector2(0f, -row * (ItemHeight + ItemGap));
        // Each item starts veiled, and Mark lifts the veil from the chosen one. It covers the
        // whole button, so it must not take raycasts or it would get the clicks.
        Image veil = UiFactory.Image(item.Transform, DeactiveName, PopupStyle.Sunken.WithAlpha(0.55f), PopupStyle.ButtonRadius);
        veil.RaycastTarget = false;
        veil.Rect.Stretch();
    }

    protected override void Awake() => Slot.Set(this);

    protected override void Start()
    {
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.LANGUAGE_SELECTION, true);
        // Without the table or the container no click handler is attached.
        if (LocalizationManager.instance is not { } manager || langContainer is null)
            return;
        // Before the player chose, the language the table loaded (the device's, or English) is the chosen one.
        string stored = Configuration.GetLanguageID() ?? Util.Localized(manager.defaultKey);
        for (int i = 1; i < manager.supportedList.Count; i++)
        {
            string language = manager.supportedList[i];
            if (langContainer.Find(language)?.GameObject is not { } child)
                continue;
            // A copy for the click handler: a for loop has one variable for all its rounds, so
            // capturing i would give every button the final value.
            int index = i;
            if (child.GetComponent<Button>() is { } button)
                button.OnClick += () => LanguageClick(index);
            if (language == stored)
            {
                Mark(child, true);
                selectedId = i;
                if (langText is not null)
                    langText.Content = LanguageNames.Of(language);
            }
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    public void LanguageClick(int i)
    {
        Util.PlayButtonSound();
        // Picking the language already chosen ends here, with no reload and no analytics event.
        if (i == selectedId || LocalizationManager.instance is not { } manager || i >= manager.supportedList.Count)
            return;
        string language = manager.supportedList[i];
        if (langText is not null)
            langText.Content = LanguageNames.Of(language);
        // Stored before the table is reloaded, so whatever reads the language id during the reload
        // gets the new one.
        Configuration.SetLanguageID(language);
        manager.GetDictionary(RemoteFilesData.GetLanguageData(), language);
        // Must run while selectedId still names the old item. At -1 there is no earlier mark to
        // take off.
        if (selectedId >= 0 && selectedId < manager.supportedList.Count
            && langContainer?.Find(manager.supportedList[selectedId])?.GameObject is { } previous)
            Mark(previous, false);
        if (langContainer?.Find(language)?.GameObject is { } chosen)
            Mark(chosen, true);
        selectedId = i;
        AnalyticHelper.ButtonClick(FIRE_EVENT.Change_Language);
    }

    private void Mark(GameObject item, bool chosen)
    {
        // Unmarking only brings the veil back; the marker stays put until the newly chosen item
        // takes it over.
        item.Find(DeactiveName)?.SetActive(!chosen);
        if (!chosen || langActive is null)
            return;
        // One marker serves all items, so it is moved under the chosen one. Its local position is
        // read before the move and written back after, giving it the same offset in each row.
        Vector3 local = langActive.Transform.LocalPosition;
        langActive.Transform.SetParent(item.Transform);
        langActive.Transform.LocalPosition = local;
        langActive.SetActive(true);
    }
}
