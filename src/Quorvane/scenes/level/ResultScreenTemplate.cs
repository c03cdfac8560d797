/*
 * Builds the end-of-run screen as a tree of widgets and returns the GameCompletedUI component that
 * holds references to the parts that change. Create makes the root and two side containers, then
 * passes one container and the component to each Build method, which adds its widgets and stores
 * them in the component's fields. Texts start with placeholders such as "0" or "--", and no click
 * handlers are attached here, so values and actions have to come through those fields. The class
 * keeps no state, so each call to Create yields a separate screen.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using P = Quorvane.Scenes.Level.EndScreenPalette;
using W = Quorvane.Scenes.Level.EndScreenWidgets;

namespace Quorvane.Scenes.Level;

/// <summary>
/// The result screen, top to bottom: the song with its best score and rank, three stars, the score, the diamonds
/// won, the doubling offer, the next song and the replay, home and share buttons. In a landscape window the run's
/// summary stands on the left and the offers and buttons on the right.
/// </summary>
internal static class ResultScreenTemplate
{
    /// <summary>
    /// The screen comes back inactive with its fields filled, so the caller has to activate it once
    /// there is a result to show.
    /// </summary>
    public static GameCompletedUI Create(Transform parent)
    {
        UIRect root = W.Screen(parent, "GameOver");
        // The two bands follow the edges of what they hold. The song name tops out at 470 + 30 =
        // 500 and the diamonds end at -42 - 30 = -72; the doubling button tops out at -205 + 48 =
        // -157 and the replay button ends at -545 - 55 = -600. Moving or resizing one of these
        // widgets means adjusting its band too.
        Transform t = W.Side(root, "Summary", new EndScreenLandscape.Band(-75f, 500f));
        Transform actions = W.Side(root, "Actions", new EndScreenLandscape.Band(-600f, -157f));
        // Deactivated before the component is added, so the screen is not shown while its fields
        // are still empty.
        root.GameObject.SetActive(false);
        GameCompletedUI screen = root.GameObject.AddComponent<GameCompletedUI>();

        screen.songName = W.Text(t, "SongName", "", 42f, P.Ink, new Vector2(0f, 470f), new Vector2(660f, 60f), bold: true);
        BuildRecords(t, screen);
        BuildStars(t, screen);

        W.Label(t, "ScoreLabel", "SCORE", 28f, P.Muted, new Vector2(0f, 185f), new Vector2(300f, 40f), bold: true);
        screen.scoreText = W.Text(t, "Score", "0", 170f, P.Ink, new Vector2(0f, 75f), new Vector2(640f, 180f), bold: true);
        screen.scoreText.ShadowColor = P.Shadow;
        screen.scoreText.ShadowOffset = new Vector2(0f, -6f);
        // Wide enough for "¡Nuevo récord!" on one line at the smallest type a small landscape window draws.
        Image badge = W.Shape(t, "NewBest", ImageShape.Pill, P.Accent, new Vector2(220f, 150f), new Vector2(240f, 46f));
        W.Label(badge.Transform, "Label", "NEW_BEST", 22f, P.Ink, Vector2.Zero, new Vector2(224f, 40f), bold: true);
        badge.GameObject.SetActive(false);
        // The label is a child of the badge, so switching this one object shows or hides both.
        screen.newBest = badge.GameObject;

        screen.diamondText = W.Text(t, "Diamonds", "+0", 46f, P.Teal, new Vector2(52f, -42f), new Vector2(160f, 60f), bold: true,
            align: HorizontalAlignment.Left);
        // As a child of the amount, the gem moves and hides with it. It ends at x -43 and the text
        // box starts at -28; left alignment makes longer amounts grow away from the gem.
        W.Shape(screen.diamondText.Transform, "Gem", ImageShape.Diamond, P.Teal, new Vector2(-112f, 0f), new Vector2(34f, 42f));
        BuildBoardNote(t, screen);

        Button x2 = W.Action(actions, "X2Diamond", "X2_DIAMONDS", P.Gold, P.DarkInk, new Vector2(0f, -205f), new Vector2(470f, 96f),
            ImageShape.Triangle, 32f);
        screen.x2Diamond = x2.GameObject;
        screen.x2Button = x2;

        BuildNextSong(actions, screen);
        BuildBottomRow(actions, screen);
        return screen;
    }

    private static void BuildRecords(Transform t, GameCompletedUI screen)
    {
        // Each label is right-aligned and its value left-aligned, so the pair meets across a fixed
        // gap whatever the text lengths: this box ends at x -108 and the value's starts at -96.
        W.Label(t, "BestLabel", "BEST", 26f, P.Muted, new Vector2(-168f, 412f), new Vector2(120f, 40f), bold: true,
            align: HorizontalAlignment.Right);
        screen.bestScoreText = W.Text(t, "Best", "0", 34f, P.Gold, new Vector2(-36f, 412f), new Vector2(120f, 44f), bold: true,
            align: HorizontalAlignment.Left);
        W.Label(t, "RankLabel", "RANK", 26f, P.Muted, new Vector2(72f, 412f), new Vector2(120f, 40f), bold: true,
            align: HorizontalAlignment.Right);
        screen.rankText = W.Text(t, "Rank", "--", 34f, P.Ink, new Vector2(204f, 412f), new Vector2(120f, 44f), bold: true,
            align: HorizontalAlignment.Left);
        // The rank and its label open the song's leaderboard.
        Button rank = UiFactory.Button(t, "RankButton", "", UiColor.Clear, P.Ink, 26f);
        // Spans x 0 to 280, which takes in the rank label from 12 and the value up to 264.
        rank.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(280f, 56f), new Vector2(140f, 412f));
        screen.rankButton = rank;
    }

    /// <summary>What the boards say of the run (not counted and why, or waiting for a name); a tap opens the song's board.</summary>
    private static void BuildBoardNote(Transform t, GameCompletedUI screen)
    {
        Button note = UiFactory.Button(t, "BoardNote", "", UiColor.Clear, P.Ink, 24f);
        note.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 64f), new Vector2(0f, -112f));
        screen.boardNote = UiFactory.Text(note.Transform, "Label", "", 24f, P.Gold, HorizontalAlignment.Center);
        // Markup in the message is shown as plain characters instead of being interpreted.
        screen.boardNote.RichText = false;
        // Long messages get smaller type so that they stay inside the 600 by 64 button.
        screen.boardNote.ShrinkToFit = true;
        screen.boardNote.Rect.Stretch();
        screen.boardNoteButton = note;
        // The text is a child of this button, so setting a message is not enough to show it: the
        // button's object must be activated as well.
        note.GameObject.SetActive(false);
    }

    /// <summary>Grey slots with a gold star in each; the gold star pops in when earned.</summary>
    private static void BuildStars(Transform t, GameCompletedUI screen)
    {
        screen.star1 = Star(t, "Star1", new Vector2(-150f, 285f), 112f);
        screen.star2 = Star(t, "Star2", new Vector2(0f, 305f), 146f);
        screen.star3 = Star(t, "Star3", new Vector2(150f, 285f), 112f);
    }

    /// <summary>
    /// Returns only the gold part, hidden; the rim and slot stay visible as the empty place. For
    /// size 112 the rim is 126 wide, the deeper star 122 and the face 112.
    /// </summary>
    private static GameObject Star(Transform t, string name, Vector2 position, float size)
    {
        // A lighter star just behind the slot outlines a star not earned yet.
        W.Shape(t, name + "Rim", ImageShape.Star, P.StarRim, position, new Vector2(size + 14f, size + 14f));
        Image slot = W.Shape(t, name + "Slot", ImageShape.Star, P.StarOff, position, new Vector2(size, size));
        // A deeper star under the gold one gives it a rim and some weight.
        Image star = W.Shape(slot.Transform, name, ImageShape.Star, UiColor.Hex("#E08A00"), new Vector2(0f, -4f),
            new Vector2(size + 10f, size + 10f));
        // The offset of 4 cancels the parent's -4, so the face lies exactly over the slot and the
        // deeper star shows mostly below it.
        W.Shape(star.Transform, "Face", ImageShape.Star, P.Gold, new Vector2(0f, 4f), new Vector2(size, size));
        star.GameObject.SetActive(false);
        return star.GameObject;
    }

    private static void BuildNextSong(Transform t, GameCompletedUI screen)
    {
        Image card = W.Shape(t, "NextSong", ImageShape.Rectangle, P.Card, new Vector2(0f, -372f), new Vector2(650f, 160f));
        card.CornerRadius = 34f;
        card.RaycastTarget = true;
        card.ShadowColor = P.Shadow;
        card.ShadowSoftness = 24f;
        Transform c = card.Transform;
        screen.unlockSong = card.GameObject;

        Image disc = W.Shape(c, "Disc", ImageShape.Pill, P.Violet, new Vector2(-250f, 0f), new Vector2(96f, 96f));
        W.Shape(disc.Transform, "Note", ImageShape.Triangle, P.Ink, new Vector2(4f, 0f), new Vector2(34f, 38f));
        screen.unlockSongDesc = W.Text(c, "Desc", "", 22f, P.Muted, new Vector2(-44f, 24f), new Vector2(272f, 60f),
            align: HorizontalAlignment.Left);
        screen.unlockSongDesc.Wrap = true;
        screen.unlockSongDesc.LineSpacing = 0.95f;
        screen.unlockSongName = W.Text(c, "Name", "", 32f, P.Ink, new Vector2(-44f, -32f), new Vector2(272f, 44f), bold: true,
            align: HorizontalAlignment.Left);

        // Purchase, UnlockVideo and Play share this slot and size and are all built active, so
        // whoever fills the card must leave just the fitting one visible. The slot starts at x
        // 115, clear of the song texts, which end at 92.
        var slot = new Vector2(205f, 0f);
        var size = new Vector2(180f, 84f);
        Button purchase = W.Action(c, "Purchase", "", P.Teal, P.DarkInk, slot, size);
        // A transparent holder that keeps gem and price together as the button's face, which is
        // why Purchase has an empty label.
        Image priceGroup = W.Shape(purchase.Transform, "PriceGroup", ImageShape.Rectangle, UiColor.Clear, Vector2.Zero, size);
        W.Shape(priceGroup.Transform, "Gem", ImageShape.Diamond, P.DarkInk, new Vector2(-46f, 0f), new Vector2(28f, 36f));
        screen.unlockSongPrice = W.Text(priceGroup.Transform, "Price", "0", 34f, P.DarkInk, new Vector2(24f, 0f),
            new Vector2(100f, 60f), bold: true, align: HorizontalAlignment.Left);
        screen.unlockPurchase = purchase.GameObject;
        screen.unlockButton = purchase;

        Button video = W.Action(c, "UnlockVideo", "FREE", P.Accent, P.Ink, slot, size, ImageShape.Triangle, 26f);
        screen.unlockVideo = video.GameObject;
        screen.unlockVideoButton = video;

        Button play = W.Action(c, "Play", "PLAY", P.Gold, P.DarkInk, slot, size, fontSize: 32f);
        screen.unlockSongPlay = play.GameObject;
        screen.playNextButton = play;
    }

    /// <summary>
    /// The three buttons are spaced by their edges: Home ends at x -165, Replay runs from -150 to
    /// 150 and Share starts at 165. Widening one uses up the gap of 15.
    /// </summary>
    private static void BuildBottomRow(Transform t, GameCompletedUI screen)
    {
        screen.menuButton = W.Action(t, "Home", "HOME", P.CardHigh, P.Ink, new Vector2(-250f, -545f), new Vector2(170f, 96f),
            fontSize: 28f);
        screen.replayButton = W.Action(t, "Replay", "REPLAY", P.Accent, P.Ink, new Vector2(0f, -545f), new Vector2(300f, 110f),
            fontSize: 34f);
        screen.shareButton = W.Action(t, "Share", "SHARE", P.CardHigh, P.Ink, new Vector2(250f, -545f), new Vector2(170f, 96f),
            fontSize: 28f);
    }
}
