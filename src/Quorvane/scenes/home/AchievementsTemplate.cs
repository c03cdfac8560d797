/*
 * Lays out the achievements tab: a title, then a vertical scroll whose content holds the
 * leaderboard card with the achievement rows below it. Build makes only the frame and gives the
 * Achievements component a container, a start offset and the Row method; a row comes into being
 * when that delegate is called. Row assembles one card and stores the parts that change in the
 * fields of an AchievementItem, with the title, progress and diamond texts still empty. No
 * progress is read and nothing is paid here.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The achievements tab: the leaderboard card on top of the scrolling rows.</summary>
internal static class AchievementsTemplate
{
    public const float RowHeight = 92f;
    private const float Inset = 24f;
    private const float ListTop = TabTemplate.TitleTop + 84f;
    private const float BoardHeight = 214f;
    /// <summary>
    /// Comes to 214 + 26 = 240 units below the top of the scroll content, a gap of 26 under the
    /// board.
    /// </summary>
    private const float RowsTop = BoardHeight + 26f;

    public static Achievements Build(Transform tab)
    {
        TabTemplate.Titled(tab, "ACHIEVEMENTS");
        // The insets run left, bottom, right, top, so only the top edge is held back, which keeps
        // the scroll clear of the title.
        UIRect holder = UiFactory.Node(tab, "AchievementList").Stretch(0f, 0f, 0f, ListTop);
        ScrollView scroll = UiFactory.VerticalScroll(holder.Transform, "ScrollView");
        UIRect.Of(scroll.GameObject).Stretch();
        UIRect content = scroll.Content!;

        // The boards and the milestones are both about how far the player has come.
        LeaderBoardUI board = LeaderBoardUI.Build(content.Transform, new Vector2(0.5f, 1f), Vector2.Zero);
        // 720 - 2 * 24 = 672 units, the width a row also gets in a content 720 wide, so the edges
        // of board and rows line up.
        UIRect.Of(board.GameObject).SizeDelta = new Vector2(720f - 2f * Inset, BoardHeight);

        Achievements list = holder.GameObject.AddComponent<Achievements>();
        list.container = content;
        // The rows share their container with the board, so this offset has to follow BoardHeight
        // or the first row would lie over the card.
        list.rowsTop = RowsTop;
        list.item = Row;
        return list;
    }

    /// <summary>
    /// The row comes back without a parent or a vertical position; the caller has to attach and
    /// place it.
    /// </summary>
    private static AchievementItem Row()
    {
        var root = new GameObject("Achievement");
        UIRect.Of(root);
        Image card = root.AddComponent<Image>();
        card.Color = HomePalette.Card;
        card.CornerRadius = 26f;
        // Both anchors lie on the parent's top edge, so SizeDelta.X is added to the parent's width
        // (-48 leaves 24 free on each side) while RowHeight is the actual height.
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Rect.SizeDelta = new Vector2(-2f * Inset, RowHeight);
        card.ShadowColor = HomePalette.Shadow;
        card.ShadowOffset = new Vector2(0f, -5f);
        card.ShadowSoftness = 12f;
        root.AddComponent<CanvasGroup>();
        AchievementItem row = root.AddComponent<AchievementItem>();
        Transform t = card.Transform;

        Image disc = UiFactory.Image(t, "IconDisc", HomePalette.Sunken);
        disc.Shape = ImageShape.Pill;
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(16f, 0f));
        row.icon = UiFactory.Image(disc.Transform, "Icon", HomePalette.Gold);
        row.icon.Rect.SizeDelta = new Vector2(38f, 38f);

        row.titleText = UiFactory.Text(t, "Title", "", 26f, HomePalette.Ink);
        row.titleText.Bold = true;
        // Without wrapping, a long title shrinks into its 316 units. On a row 672 wide it ends at
        // 96 + 316 = 412, just before the button at 672 - 254 = 418.
        row.titleText.Wrap = false;
        row.titleText.ShrinkToFit = true;
        // Clear of the claim button, which begins 254 units from the right edge.
        row.titleText.Rect.Place(new Vector2(0f, 0.5f), new Vector2(316f, 36f), new Vector2(96f, 16f));

        Image bar = UiFactory.Image(t, "Progress", HomePalette.Sunken);
        bar.Shape = ImageShape.Pill;
        // Runs from 96 to 326; the progress text starts at 338.
        bar.Rect.Place(new Vector2(0f, 0.5f), new Vector2(230f, 12f), new Vector2(96f, -20f));
        row.progressIcon = UiFactory.Image(bar.Transform, "Fill", HomePalette.Teal);
        row.progressIcon.Shape = ImageShape.Pill;
        row.progressIcon.Fill = FillMethod.Horizontal;
        row.progressIcon.Rect.Stretch();
        row.progressText = UiFactory.Text(t, "ProgressText", "", 20f, HomePalette.Muted);
        row.progressText.Wrap = false;
        row.progressText.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110f, 28f), new Vector2(338f, -20f));

        row.subText = UiFactory.Text(t, "SubText", "", 22f, HomePalette.Gold);
        row.subText.Bold = true;
        row.subText.Wrap = false;

        UIRect reward = UiFactory.Node(t, "Reward");
        // Takes 18 to 114 units from the right edge, 10 short of the claim button, which starts at
        // 124.
        reward.Place(new Vector2(1f, 0.5f), new Vector2(96f, 40f), new Vector2(-18f, 0f));
        Image gem = UiFactory.Image(reward.Transform, "Gem", HomePalette.Gem);
        gem.Shape = ImageShape.Diamond;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(24f, 30f), Vector2.Zero);
        row.diamondText = UiFactory.Text(reward.Transform, "Diamonds", "", 28f, HomePalette.Gold, HorizontalAlignment.Right);
        row.diamondText.Bold = true;
        row.diamondText.Wrap = false;
        row.diamondText.Rect.Stretch(30f, 0f, 0f, 0f);

        // The caption stays empty because the word is a separate label, whose LocalizedText the
        // row keeps as claimLabel.
        Button claim = UiFactory.Button(t, "Claim", "", HomePalette.Accent, HomePalette.Ink);
        Image claimImage = claim.GameObject.GetComponent<Image>()!;
        claimImage.Shape = ImageShape.Pill;
        claimImage.ShadowColor = HomePalette.Accent.WithAlpha(0.45f);
        claim.Rect.Place(new Vector2(1f, 0.5f), new Vector2(130f, 54f), new Vector2(-124f, 0f));
        Text label = PopupLayout.Label(claim.Transform, "Label", "CLAIM", 24f, HomePalette.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Stretch();
        row.claimLabel = label.GameObject.GetComponent<LocalizedText>();
        claim.OnClick += row.Claim;
        // The button's own background is the status icon, so a change to one is a change to the
        // other.
        row.statusIcon = claimImage;

        Text received = PopupLayout.Label(t, "Received", "CLAIMED", 22f, HomePalette.Teal);
        received.Bold = true;
        received.Wrap = false;
        received.HorizontalAlignment = HorizontalAlignment.Right;
        // Covers 22 to 182 units from the right edge, across the reward and part of the claim
        // button, so it cannot be shown legibly along with them.
        received.Rect.Place(new Vector2(1f, 0.5f), new Vector2(160f, 32f), new Vector2(-22f, 0f));
        row.receivedMark = received.GameObject;
        return row;
    }
}
