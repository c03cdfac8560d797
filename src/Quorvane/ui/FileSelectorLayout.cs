/*
 * Builds the file browser's object tree in code and hands its live parts to the FileSelector.
 * Build creates the popup, then the folder bar, the list and the confirmation card, and the parts
 * the browser later changes are stored in the popup's fields. No rows are made up front: Build
 * leaves two factories that the browser calls when it has no spare row of that kind. Clicks go
 * straight to methods of the popup or of the row's FileSelectorItem, so the layout keeps no state
 * between calls.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The file browser's popup: a tall window with the folder bar, the scrolling rows and the confirmation card.</summary>
internal static class FileSelectorLayout
{
    private const float WindowWidth = 660f;
    private const float WindowHeight = 1140f;
    private const float BarTop = 136f;
    private const float BarHeight = 84f;
    /// <summary>
    /// 136 + 84 + 18 = 238, so the list starts 18 below the bar and follows it if the bar is moved
    /// or resized.
    /// </summary>
    private const float ListTop = BarTop + BarHeight + 18f;
    /// <summary>
    /// Must stay below FileSelector.RowStep: rows are placed 100 apart, so 88 leaves a gap of 12,
    /// while more than 100 would make neighbours overlap.
    /// </summary>
    private const float RowHeight = 88f;

    private static readonly UiColor FolderInk = UiColor.Hex("#FFD54A");

    public static GameObject Build()
    {
        FileSelector popup = PopupLayout.Create<FileSelector>(FileSelector.AssetName, new Vector2(WindowWidth, WindowHeight));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.Title(window, "CHOOSE_SONG", 48f);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        BuildBar(window, popup);
        BuildList(window, popup);
        popup.confirmObj = BuildConfirm(window, popup);
        // The browser's NewRow runs these and then parents the row to the container; rows that
        // leave the view are pooled by type, so a factory runs only when its pool is empty.
        popup.itemFile = () => Row(popup, folder: false);
        popup.itemFolder = () => Row(popup, folder: true);
        return popup.GameObject;
    }

    private static void BuildBar(Transform window, FileSelector popup)
    {
        Image bar = UiFactory.Image(window, "FolderBar", PopupStyle.Sunken, 24f);
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = Vector2.One;
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the window's width, so X is a difference from it: the bar ends up inset
        // by Margin - 8 on either side, in line with the list below.
        bar.Rect.SizeDelta = new Vector2(-2f * PopupStyle.Margin + 16f, BarHeight);
        bar.Rect.AnchoredPosition = new Vector2(0f, -BarTop);

        Button up = UiFactory.Button(bar.Transform, "UpButton", "", PopupStyle.Secondary, PopupStyle.Ink, 30f, 18f);
        up.Rect.Place(new Vector2(0f, 0.5f), new Vector2(128f, 64f), new Vector2(10f, 0f));
        Text label = PopupLayout.Label(up.Transform, "Label", "FOLDER_UP", 24f, PopupStyle.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Rect.Stretch(8f, 0f, 8f, 0f);
        up.OnClick += popup.Up_Click;
        popup.upButton = up.GameObject;

        Text folder = UiFactory.Text(bar.Transform, "Folder", "", 26f, PopupStyle.Muted);
        folder.Wrap = false;
        folder.ShrinkToFit = true;
        // The left inset of 0 is replaced when the browser builds its list: 20 at the roots, 156
        // inside a folder, which clears the up button (10 + 128 = 138) by 18.
        folder.Rect.Stretch(0f, 0f, 20f, 0f);
        popup.folderText = folder;
    }

    private static void BuildList(Transform window, FileSelector popup)
    {
        Image view = UiFactory.Image(window, "ScrollView Files", UiColor.Clear);
        // A height of 1140 less 36 and 238 leaves 866, under nine row steps. The browser binds at
        // most FileSelector.PooledRows (11) rows, so a much taller view would show empty space at
        // its end.
        view.Rect.Stretch(PopupStyle.Margin - 8f, 36f, PopupStyle.Margin - 8f, ListTop);
        ScrollView scroll = view.GameObject.AddComponent<ScrollView>();
        UIRect content = UiFactory.Node(view.Transform, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // ShowEntries sets the height once the entries are known: 20 entries give 20 * 100 + 300 =
        // 2300. Anchors and pivot at the top make it grow downwards, which the rows' negative Y
        // positions rely on.
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        popup.scroll = scroll;
        popup.container = content;

        // A child of the view and not of the content, so the message keeps its place whatever the
        // content's height or scroll position.
        Text status = PopupLayout.Label(view.Transform, "Status", "", 30f, PopupStyle.Muted);
        status.LineSpacing = 1.2f;
        status.Rect.Place(new Vector2(0.5f, 1f), new Vector2(WindowWidth - 2f * PopupStyle.Margin, 260f), new Vector2(0f, -120f));
        status.GameObject.SetActive(false);
        popup.statusText = status;
    }

    private static GameObject BuildConfirm(Transform window, FileSelector popup)
    {
        Image veil = UiFactory.Image(window, "Confirm", PopupStyle.Dim, PopupStyle.CornerRadius);
        veil.Rect.Stretch();
        Image card = UiFactory.Image(veil.Transform, "Card", PopupStyle.PanelHigh, 34f);
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth - 60f, 460f), Vector2.Zero);
        card.ShadowColor = PopupStyle.Shadow;
        card.ShadowSoftness = 30f;

        // Found by name: the browser rewords the text and hides the buttons while it imports.
        Text text = PopupLayout.Label(veil.Transform, "Text", "", PopupStyle.BodySize, PopupStyle.Ink);
        // Needed because ImportConfirm wraps the song's name in a color tag, which would otherwise
        // show as text.
        text.RichText = true;
        text.LineSpacing = 1.25f;
        // The 70 matches the browser's ConfirmTextAboveButtons, which it restores with the
        // buttons; it moves the text to 0 when they are hidden.
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth - 130f, 230f), new Vector2(0f, 70f));

        UIRect buttons = UiFactory.Node(veil.Transform, "Buttons");
        buttons.Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth - 120f, PopupStyle.ButtonHeight), new Vector2(0f, -140f));
        // (660 - 140) / 2 = 260, with centres at -140 and 140: the buttons cover -270 to -10 and
        // 10 to 270, filling the 540 wide node with a gap of 20.
        float half = (WindowWidth - 140f) / 2f;
        PopupLayout.Button(buttons.Transform, "No", "CANCEL", false, -half / 2f - 10f, half, 0f).OnClick += popup.Confirm_No;
        PopupLayout.Button(buttons.Transform, "Yes", "IMPORT", true, half / 2f + 10f, half, 0f).OnClick += popup.Confirm_Yes;
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }

    private static FileSelectorItem Row(FileSelector popup, bool folder)
    {
        var root = new GameObject(folder ? "Folder" : "File");
        // Stays hidden until the browser's Bind has given the row its entry and position and
        // switches it on.
        root.SetActive(false);
        Image card = root.AddComponent<Image>();
        card.Color = folder ? PopupStyle.PanelHigh : PopupStyle.Sunken;
        card.CornerRadius = 22f;
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Rect.SizeDelta = new Vector2(0f, RowHeight);
        Button tap = root.AddComponent<Button>();
        tap.PressedScale = 0.98f;
        FileSelectorItem item = root.AddComponent<FileSelectorItem>();
        tap.OnClick += item.Item_Click;
        Transform t = root.Transform;

        if (folder)
            FolderIcon(t);
        else
            FileIcon(t);
        item.title = UiFactory.Text(t, "Title", "", 28f, PopupStyle.Ink);
        item.title.Bold = folder;
        item.title.Wrap = false;
        item.title.ShrinkToFit = true;
        // The icon ends at 24 + 56 = 80, before the 100 on the left. On a folder the Add button
        // reaches 62 + 84 = 146 in from the right edge, so 150 keeps long titles off it.
        item.title.Rect.Stretch(100f, 0f, folder ? 150f : 24f, 0f);
        if (folder)
        {
            Text chevron = UiFactory.Text(t, "Chevron", "›", 48f, PopupStyle.Muted, HorizontalAlignment.Center);
            chevron.Rect.Place(new Vector2(1f, 0.5f), new Vector2(40f, 60f), new Vector2(-16f, 4f));
            Button add = UiFactory.Button(t, FileSelectorItem.AddName, "", PopupStyle.Teal, PopupStyle.Panel, 22f, 16f);
            add.Rect.Place(new Vector2(1f, 0.5f), new Vector2(84f, 52f), new Vector2(-62f, 0f));
            Text addLabel = PopupLayout.Label(add.Transform, "Label", "ADD_FOLDER", 22f, PopupStyle.Panel);
            addLabel.Bold = true;
            addLabel.Rect.Stretch();
            add.OnClick += item.Folder_Add;
            // SetValues finds this button by AddName at each binding and shows it only on folders
            // while the configuration's isDebug is on.
            add.GameObject.SetActive(false);
        }
        item.selector = popup;
        return item;
    }

    private static void FolderIcon(Transform row)
    {
        Image tab = UiFactory.Image(row, "IconTab", FolderInk, 5f);
        // The icon's images take no raycasts, so a tap on them reaches the row's own button.
        tab.RaycastTarget = false;
        tab.Rect.Place(new Vector2(0f, 0.5f), new Vector2(26f, 14f), new Vector2(26f, 18f));
        Image body = UiFactory.Image(row, "Icon", FolderInk, 8f);
        body.RaycastTarget = false;
        body.Rect.Place(new Vector2(0f, 0.5f), new Vector2(56f, 40f), new Vector2(24f, -4f));
    }

    private static void FileIcon(Transform row)
    {
        Image disc = UiFactory.Image(row, "Icon", PopupStyle.Teal);
        disc.Shape = ImageShape.Pill;
        disc.RaycastTarget = false;
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(24f, 0f));
        Image hole = UiFactory.Image(disc.Transform, "Hole", PopupStyle.Panel);
        hole.Shape = ImageShape.Pill;
        hole.RaycastTarget = false;
        hole.Rect.SizeDelta = new Vector2(18f, 18f);
    }
}
