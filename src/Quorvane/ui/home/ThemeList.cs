using System.Numerics;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>
/// The theme carousel: a strip of cards that follows a drag, snaps to the card nearest the centre with an easing
/// pull, moves one card on a flick, and fades and shrinks the cards as they leave the centre.
/// </summary>
public sealed class ThemeList : Behaviour
{
    public const float CardSpacing = 260f;
    public const float MoveSeconds = 0.4f;
    public const float FlickSeconds = 0.3f;
    public const float SnapRate = 10f;

    public static ThemeList? instance => Slot.Value;

    private static Singleton<ThemeList> Slot => UiServices.Current.ThemeList;

    public UIRect? panel;
    public DragArea? scrollRect;
    public readonly List<ThemeItem> bttn = new();
    public UIRect? center;
    public float[] distance = [];
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;
    public float clickSpeed = 0.4f;
    public float startDragAnchored;
    public float startDragTime;

    /// <summary>Card spacing as the distances are measured: strip units, since the centre and the strip share a parent.</summary>
    public float realDistance;

    public float previewAnchored = -1f;

    /// <summary>The row of dots under the carousel, one per card.</summary>
    public PageDots? dots;

    private readonly VideoRewards rewards;
    private float moveFrom;
    private float moveTo;
    private float moveElapsed;
    private float moveSeconds;
    private bool moving;

    /// <summary>The card the strip is moving to, or the centred one: quick taps on an arrow step on from there.</summary>
    private int Heading => moving && bttnDistance > 0 ? (int)MathF.Round(-moveTo / bttnDistance) : minButtonNum;

    private float StripX
    {
        get => panel?.AnchoredPosition.X ?? 0f;
        set
        {
            if (panel is not null)
                panel.AnchoredPosition = new Vector2(value, panel.AnchoredPosition.Y);
        }
    }

    public ThemeList() => rewards = new VideoRewards(VIDEOREWARD.UNLOCKTHEME, OnReward);

    protected override void Awake()
    {
        Slot.Set(this);
        PlaceCards();
        distance = new float[bttn.Count];
        if (scrollRect is not null)
        {
            scrollRect.DragBegan += StartDrag;
            scrollRect.Dragged += FollowDrag;
            scrollRect.DragEnded += EndDrag;
        }
    }

    protected override void Start() => rewards.Listen();

    protected override void OnDestroy()
    {
        rewards.Stop();
        Slot.Release(this);
    }

    /// <summary>Each opening centres the selected theme at once.</summary>
    protected override void OnEnable()
    {
        int selected = IndexOfTheme(MarkedTheme());
        if (selected < 0)
        {
            dragging = false;
            return;
        }
        minButtonNum = selected;
        MoveToBttn(-minButtonNum * bttnDistance, 0f);
        FadeCards();
        dots?.Show(minButtonNum);
    }

    protected override void Update()
    {
        if (bttn.Count == 0)
            return;
        float centre = center?.AnchoredPosition.X ?? 0f;
        float strip = StripX;
        int nearest = 0;
        for (int i = 0; i < bttn.Count; i++)
        {
            distance[i] = MathF.Abs(centre - (strip + CardX(i)));
            if (distance[i] <= distance[nearest])
                nearest = i;
        }
        if (nearest != minButtonNum)
            dots?.Show(nearest);
        minButtonNum = nearest;
        if (!dragging)
        {
            float dt = (float)Engine.Time.DeltaTime;
            if (moving)
                StepMove(dt);
            else
                StripX = strip + (-minButtonNum * bttnDistance - strip) * Math.Clamp(SnapRate * dt, 0f, 1f);
        }
        if (StripX != previewAnchored || previewAnchored == -1f)
        {
            FadeCards();
            previewAnchored = StripX;
        }
    }

    /// <summary>Shrinks and fades card <paramref name="i"/> by its distance from the centre.</summary>
    public void SetAttributes(int i, float diff)
    {
        if (realDistance <= 0f)
        {
            MeasureSpacing();
            return;
        }
        float r = Math.Clamp(diff / realDistance, 0f, 1.5f);
        float scale = 1f - r / 3f;
        bttn[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
        bttn[i].SetColor(Math.Clamp(1f - r, 0f, 1f));
    }

    public void StartDrag()
    {
        dragging = true;
        moving = false;
        startDragAnchored = StripX;
        startDragTime = (float)Engine.Time.Time;
    }

    public void EndDrag()
    {
        if (!dragging)
            return;
        float moved = StripX - startDragAnchored;
        float d = MathF.Abs(moved);
        float t = (float)Engine.Time.Time - startDragTime;
        if (d > 1f && t < FlickSeconds && d < bttnDistance / 2)
        {
            int target = moved <= 0f ? minButtonNum + 1 : minButtonNum - 1;
            if (target >= 0 && target < bttn.Count)
            {
                minButtonNum = target;
                MoveToBttn(-target * bttnDistance, MoveSeconds);
            }
        }
        dragging = false;
    }

    public void MapClicked(int num)
    {
        if (num < 0 || num >= bttn.Count)
            return;
        if (num != minButtonNum)
        {
            minButtonNum = num;
            MoveToBttn(-num * bttnDistance, clickSpeed);
            return;
        }
        bttn[num].Active();
    }

    public void NextBtn() => StepTo(Heading + 1);

    public void PrevBtn() => StepTo(Heading - 1);

    public void SetSelectedItem(int num, bool effect)
    {
        if (num < 0 || num >= bttn.Count)
        {
            dragging = false;
            return;
        }
        minButtonNum = num;
        MoveToBttn(-num * bttnDistance, effect ? MoveSeconds : 0f);
    }

    /// <summary>Moves the strip to <paramref name="position"/> over <paramref name="time"/> seconds along a smoothstep; 0 jumps.</summary>
    public void MoveToBttn(float position, float time)
    {
        if (time <= 0f)
        {
            moving = false;
            StripX = position;
            return;
        }
        moveFrom = StripX;
        moveTo = position;
        moveElapsed = 0f;
        moveSeconds = time;
        moving = true;
    }

    /// <summary>The theme a video was watched for is opened (whether or not it is still centred).</summary>
    public void UnlockTheme(ThemeItem item)
    {
        item.UnlockTheme();
        SoundManager.instance.PlaySelect();
    }

    public void UnSelectTheme()
    {
        for (int i = 0; i < bttn.Count; i++)
            bttn[i].UnSelect();
    }

    /// <summary>
    /// The theme the carousel marks: the one the song on the home card will play in, a theme chosen for the next
    /// song first. The global selection alone would go on claiming a theme that only one song took.
    /// </summary>
    public static int MarkedTheme() =>
        CoreData.ThemeOfNextRun(CoreData.instance?.GetCurrentSong()?.path ?? "");

    private void FollowDrag(Vector2 offset)
    {
        if (!dragging || panel is null)
            return;
        float scale = Math.Max(1e-4f, CanvasScale(panel.Transform));
        float last = -(bttn.Count - 1) * bttnDistance;
        // A little give past either end, no further.
        StripX = Math.Clamp(startDragAnchored + offset.X / scale, last - bttnDistance / 2f, bttnDistance / 2f);
    }

    /// <summary>How many canvas units one strip unit spans: the scales of the strip and the nodes above it.</summary>
    private static float CanvasScale(Transform node)
    {
        float scale = 1f;
        for (Transform? t = node.Parent; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
            scale *= t.LocalScale.X;
        return scale;
    }

    private void StepTo(int index)
    {
        Util.PlayButtonSound();
        minButtonNum = Math.Clamp(index, 0, Math.Max(0, bttn.Count - 1));
        MoveToBttn(-minButtonNum * bttnDistance, clickSpeed);
    }

    private void StepMove(float dt)
    {
        moveElapsed += dt;
        float s = Math.Clamp(moveElapsed / moveSeconds, 0f, 1f);
        StripX = moveFrom + (moveTo - moveFrom) * (3f * s * s - 2f * s * s * s);
        if (s >= 1f)
            moving = false;
    }

    private void FadeCards()
    {
        float centre = center?.AnchoredPosition.X ?? 0f;
        for (int i = 0; i < bttn.Count; i++)
            SetAttributes(i, MathF.Abs(centre - (StripX + CardX(i))));
    }

    /// <summary>The default theme's card leads at 0; the others follow in list order, one spacing apart.</summary>
    private void PlaceCards()
    {
        int lead = IndexOfTheme(RemoteVariables.DefaultTheme);
        float x = CardSpacing;
        for (int i = 0; i < bttn.Count; i++)
        {
            UIRect card = UIRect.Of(bttn[i].GameObject);
            if (i == lead)
            {
                card.AnchoredPosition = new Vector2(0f, card.AnchoredPosition.Y);
                continue;
            }
            card.AnchoredPosition = new Vector2(x, card.AnchoredPosition.Y);
            x += CardSpacing;
        }
        bttn.Sort(static (a, b) => UIRect.Of(a.GameObject).AnchoredPosition.X.CompareTo(UIRect.Of(b.GameObject).AnchoredPosition.X));
        MeasureSpacing();
    }

    private void MeasureSpacing()
    {
        if (bttn.Count < 2)
            return;
        bttnDistance = (int)(CardX(1) - CardX(0));
        realDistance = bttnDistance;
    }

    private float CardX(int i) => UIRect.Of(bttn[i].GameObject).AnchoredPosition.X;

    private int IndexOfTheme(int theme)
    {
        for (int i = 0; i < bttn.Count; i++)
        {
            if (bttn[i].id == theme)
                return i;
        }
        return -1;
    }

    private void OnReward(Behaviour? asker)
    {
        if (asker is ThemeItem item && bttn.Contains(item))
            UnlockTheme(item);
    }
}
