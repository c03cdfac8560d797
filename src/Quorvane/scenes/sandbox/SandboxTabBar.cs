/*
 * Builds a bar of equal-width tabs on its own canvas and lights the chosen one. A click only
 * passes the tab's index to the select callback; the bar does not change until its owner calls
 * Select, which is also needed after Build to set the first tab.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The sandbox's bottom bar: one tab per screen, the current one lit with an accent underline.</summary>
internal sealed class SandboxTabBar : Behaviour
{
    /// <summary>
    /// The position in this array is the index given to the callback and expected by Select, so
    /// reordering the names changes what each index means.
    /// </summary>
    private static readonly string[] Names = ["3D", "UI", "Sound", "Popups", "Ads"];

    private readonly Text[] labels = new Text[Names.Length];
    private readonly GameObject[] marks = new GameObject[Names.Length];

    public static SandboxTabBar Build(Transform parent, Action<int> select)
    {
        Canvas canvas = UiFactory.Canvas("SandboxTabs", sortOrder: 100, parent);
        Image bar = UiFactory.Image(canvas.Transform, "TabBar", SandboxPalette.Bar);
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        bar.Rect.SizeDelta = new Vector2(0f, SandboxUiScreen.TabBarHeight);
        bar.ShadowColor = SandboxPalette.Shadow;
        bar.ShadowOffset = new Vector2(0f, 4f);
        bar.ShadowSoftness = 18f;

        SandboxTabBar tabs = canvas.GameObject.AddComponent<SandboxTabBar>();
        for (int i = 0; i < Names.Length; i++)
        {
            // A copy for each pass: the handler would otherwise capture the loop variable itself
            // and report 5 for each tab.
            int index = i;
            Button tab = UiFactory.Button(bar.Transform, "Tab" + Names[i], Names[i], UiColor.Clear, SandboxPalette.Muted, 30f);
            tab.PressedScale = 0.92f;
            // The cast avoids integer division, which would give 0. Tab 1 spans 0.2 to 0.4 of the
            // bar's width.
            tab.Rect.AnchorMin = new Vector2((float)i / Names.Length, 0f);
            tab.Rect.AnchorMax = new Vector2((float)(i + 1) / Names.Length, 1f);
            tab.Rect.SizeDelta = Vector2.Zero;
            tab.OnClick += () => select(index);
            tabs.labels[i] = tab.GameObject.Find("Label")!.GetComponent<Text>()!;
            Image mark = UiFactory.Image(tab.Transform, "Selected", SandboxPalette.Accent);
            mark.Shape = ImageShape.Pill;
            mark.Rect.Place(new Vector2(0.5f, 0f), new Vector2(72f, 8f), new Vector2(0f, 14f));
            tabs.marks[i] = mark.GameObject;
        }
        return tabs;
    }

    public void Select(int index)
    {
        // Visits all tabs, so the earlier choice is cleared without being remembered. An index
        // outside the array leaves none lit.
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].Color = i == index ? SandboxPalette.Ink : SandboxPalette.Muted;
            marks[i].SetActive(i == index);
        }
    }
}
