using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// One pooled row of the board's list: rank, name and score, the player's own row lit; a row without a line is
/// the gap between the top and the player's neighbours. Names are plain text, never markup.
/// </summary>
public sealed class BoardRow : Behaviour
{
    public const float Height = 56f;

    public Image? card;
    public Text? rankText;
    public Text? nameText;
    public Text? scoreText;

    /// <summary>The line's place in the list, or -1 while the row waits in the pool.</summary>
    public int index = -1;

    public static BoardRow Create(Transform parent)
    {
        var root = new GameObject("BoardRow");
        root.SetActive(false);
        root.Transform.SetParent(parent);
        Image card = root.AddComponent<Image>();
        card.CornerRadius = 16f;
        card.RaycastTarget = false;
        card.Rect.AnchorMin = new Vector2(0f, 1f);
        card.Rect.AnchorMax = Vector2.One;
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Rect.SizeDelta = new Vector2(0f, Height);
        BoardRow row = root.AddComponent<BoardRow>();
        row.card = card;
        row.rankText = Column(root.Transform, "Rank", HorizontalAlignment.Right, PopupStyle.Muted);
        row.rankText.Rect.Place(new Vector2(0f, 0.5f), new Vector2(84f, Height), new Vector2(10f, 0f));
        row.rankText.Rect.Pivot = new Vector2(0f, 0.5f);
        row.nameText = Column(root.Transform, "Name", HorizontalAlignment.Left, PopupStyle.Ink);
        row.nameText.Rect.Stretch(116f, 0f, 170f, 0f);
        row.scoreText = Column(root.Transform, "Score", HorizontalAlignment.Right, PopupStyle.Gold);
        row.scoreText.Rect.Place(new Vector2(1f, 0.5f), new Vector2(150f, Height), new Vector2(-16f, 0f));
        row.scoreText.Rect.Pivot = new Vector2(1f, 0.5f);
        return row;
    }

    private static Text Column(Transform row, string name, HorizontalAlignment align, UiColor color)
    {
        Text text = UiFactory.Text(row, name, "", 26f, color, align);
        text.RichText = false;
        text.Wrap = false;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>Shows the line (or the gap) at the list's place <paramref name="at"/>.</summary>
    public void Show(int at, BoardLine? line, float step)
    {
        index = at;
        UIRect.Of(GameObject).AnchoredPosition = new Vector2(0f, -at * step);
        if (line is null)
            Show("", "...", "", you: false, striped: false);
        else
            Show(line.Rank.ToString(CultureInfo.InvariantCulture) + ".", line.Name, TopBar.Number(line.Score), line.You, at % 2 == 0);
    }

    /// <summary>Shows the texts as they are: the own row pinned below the list shows "#12", "..." or "--" for its rank.</summary>
    public void Show(string rank, string name, string score, bool you, bool striped)
    {
        card!.Color = you ? PopupStyle.PanelHigh : striped ? PopupStyle.Sunken : UiColor.Clear;
        rankText!.Content = rank;
        nameText!.Content = name;
        nameText.Color = you ? PopupStyle.Teal : rank.Length == 0 ? PopupStyle.Muted : PopupStyle.Ink;
        nameText.Bold = you;
        scoreText!.Content = score;
        GameObject.SetActive(true);
    }
}
