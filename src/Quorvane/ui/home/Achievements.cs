using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>The achievements tab: one row per achievement of the list, in its order, refreshed each time the tab shows.</summary>
public sealed class Achievements : Behaviour
{
    public const float RowStep = 103f;

    /// <summary>Room under the last row, so it scrolls clear of the bottom menu.</summary>
    public const float BottomRoom = 160f;

    public static Achievements? instance => Slot.Value;

    private static Singleton<Achievements> Slot => UiServices.Current.Achievements;

    /// <summary>Makes one row; the first row sits where <see cref="rowsTop"/> says.</summary>
    public Func<AchievementItem>? item;

    public UIRect? container;

    /// <summary>How far below the top of the content the first row starts.</summary>
    public float rowsTop;

    public readonly List<AchievementItem> items = new();

    protected override void Awake() => Slot.Set(this);

    protected override void OnEnable()
    {
        if (CoreData.instance is not { } data || container is null || item is null)
            return;
        var list = data.achievementList;
        while (items.Count < list.Count)
        {
            AchievementItem row = item();
            row.Transform.SetParent(container.Transform);
            items.Add(row);
        }
        for (var i = 0; i < items.Count; i++)
        {
            AchievementItem row = items[i];
            row.GameObject.SetActive(i < list.Count);
            if (i >= list.Count)
                continue;
            row.SetValues(list[i]);
            UIRect.Of(row.GameObject).AnchoredPosition = new Vector2(0f, -rowsTop - RowStep * i);
        }
        container.SizeDelta = container.SizeDelta with { Y = rowsTop + RowStep * list.Count + BottomRoom };
    }

    protected override void OnDestroy() => Slot.Release(this);
}
