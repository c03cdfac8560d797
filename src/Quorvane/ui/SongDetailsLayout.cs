/*
 * Builds the song details popup once, without a song: it creates the nodes, hands SongDetails the
 * ones it later changes, and wires the buttons to its methods. The texts for name, tempo and first
 * beat are filled when SetSong runs, which also picks between the two window heights. Cards hang
 * from the window's top edge, so their distance from it stays the same at either height.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The song details popup: the name, a card for the tempo and one for the first beat, the note, and removal.</summary>
internal static class SongDetailsLayout
{
    private const float Width = 640f;

    /// <summary>The window's height with the note on a guessed beat, and without it.</summary>
    public const float Height = 900f;
    public const float HeightWithoutNote = 800f;
    /// <summary>
    /// Shared by the cards and the removal question, so their sides line up.
    /// </summary>
    private const float CardWidth = Width - 2f * PopupStyle.Margin;

    public static GameObject Build()
    {
        SongDetails popup = PopupLayout.Create<SongDetails>(SongDetails.AssetName, new Vector2(Width, Height));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        popup.title = PopupLayout.Title(window, "", 56f);
        // Song names vary in length, so the title stays on one line and shrinks rather than
        // running into the card below.
        popup.title.Wrap = false;
        popup.title.ShrinkToFit = true;
        popup.title.Rect.SizeDelta = new Vector2(-220f, 64f);

        Transform tempo = Card(window, "Tempo", "TEMPO", 150f);
        popup.tempoText = Value(tempo);
        // Halve and Double are kept on the popup because ShowBeat enables or disables them by
        // tempo; the nudge buttons further down need no such reference.
        popup.halveButton = Step(tempo, "Halve", "½×", -1);
        popup.halveButton.OnClick += popup.Halve;
        popup.doubleButton = Step(tempo, "Double", "2×", 1);
        popup.doubleButton.OnClick += popup.Double;
        Text varies = PopupLayout.Label(tempo, "Varies", "TEMPO_VARIES", 22f, PopupStyle.Gold);
        // Takes 12 to 44 units above the card's lower edge, just under the value, which starts at
        // 46.
        varies.Rect.Place(new Vector2(0.5f, 0f), new Vector2(CardWidth - 40f, 32f), new Vector2(0f, 12f));
        popup.tempoVaries = varies.GameObject;

        // The tempo card spans 150 to 360 from the top, so 380 leaves a gap of 20.
        Transform beat = Card(window, "FirstBeat", "FIRST_BEAT", 380f);
        popup.firstBeatText = Value(beat);
        Step(beat, "Earlier", "-10 ms", -1).OnClick += popup.NudgeEarlier;
        Step(beat, "Later", "+10 ms", 1).OnClick += popup.NudgeLater;

        Text note = PopupLayout.Paragraph(window, "Unsure", "TEMPO_UNSURE", 610f, 180f, 26f);
        note.Color = PopupStyle.Gold;
        popup.unsureNote = note.GameObject;

        Button remove = PopupLayout.Button(window, "Remove", "REMOVE_SONG", false, 0f, 420f);
        remove.OnClick += popup.AskRemove;
        popup.removeButton = remove.GameObject;

        // Removing takes the best score too, so it is asked first, in place of the button.
        UIRect ask = UiFactory.Node(window, "AskRemove").Stretch();
        // The question and both answers share one parent stretched over the window, so a single
        // SetActive shows or hides them together.
        Text question = PopupLayout.Label(ask.Transform, "Question", "ASK_REMOVE_SONG", 28f, PopupStyle.Gold);
        question.Rect.Place(new Vector2(0.5f, 0f), new Vector2(CardWidth, 70f), new Vector2(0f, PopupStyle.Margin + PopupStyle.ButtonHeight + 8f));
        // Two equal buttons with 20 between them. For a card width of 560, half is 270 and the
        // centres lie at -145 and 145, so the buttons span -280 to -10 and 10 to 280.
        float half = (CardWidth - 20f) * 0.5f;
        PopupLayout.Button(ask.Transform, "Keep", "KEEP_SONG", false, -(half + 20f) * 0.5f, half).OnClick += popup.KeepSong;
        PopupLayout.Button(ask.Transform, "ConfirmRemove", "REMOVE", true, (half + 20f) * 0.5f, half).OnClick += popup.Remove;
        // Starts hidden with the remove button showing; AskRemove and KeepSong swap the two, and
        // Remove does nothing unless this node is active.
        ask.GameObject.SetActive(false);
        popup.askRemove = ask.GameObject;
        return popup.GameObject;
    }

    /// <summary>
    /// Gives back the card's transform for the caller to fill; top is the distance down from the
    /// window's upper edge.
    /// </summary>
    private static Transform Card(Transform window, string name, string key, float top)
    {
        Image card = UiFactory.Image(window, name, PopupStyle.Sunken, 28f);
        card.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, 210f), new Vector2(0f, -top));
        Text caption = PopupLayout.Label(card.Transform, "Caption", key, 24f, PopupStyle.Teal);
        caption.Bold = true;
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 40f, 36f), new Vector2(0f, -18f));
        return card.Transform;
    }

    /// <summary>
    /// Starts empty, as ShowBeat writes the number and its unit.
    /// </summary>
    private static Text Value(Transform card)
    {
        Text value = UiFactory.Text(card, "Value", "", 52f, PopupStyle.Ink, HorizontalAlignment.Center);
        value.Bold = true;
        value.Wrap = false;
        value.Rect.Place(new Vector2(0.5f, 0f), new Vector2(260f, 80f), new Vector2(0f, 46f));
        return value;
    }

    /// <summary>A round step button on one side of the card's value.</summary>
    private static Button Step(Transform card, string name, string label, int side)
    {
        Button step = UiFactory.Button(card, name, label, PopupStyle.Secondary, PopupStyle.Ink, 28f, 24f);
        // Side is -1 for left and 1 for right. Centred 200 out and 140 wide, a button's inner edge
        // lies at 130, exactly where the 260 wide value ends.
        step.Rect.Place(new Vector2(0.5f, 0f), new Vector2(140f, 76f), new Vector2(side * 200f, 48f));
        return step;
    }
}
