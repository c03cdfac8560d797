using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>The 3D preview of the ball collection: one display model per ball, the highlighted one shown.</summary>
public sealed class ThreeDView : Behaviour
{
    public static readonly Vector3 ModelPosition = new(0f, -3.43f, -4.06f);

    public static ThreeDView? instance => Slot.Value;

    private static Singleton<ThreeDView> Slot => UiServices.Current.ThreeDView;

    public Transform? parent;
    public readonly List<Func<GameObject>> listModelPrefab = new();
    public readonly List<GameObject> listModelCharacter = new();

    private int shown = -1;

    protected override void Awake()
    {
        Slot.Set(this);
        foreach (Func<GameObject> template in listModelPrefab)
        {
            GameObject model = template();
            model.Transform.SetParent(parent);
            model.Transform.LocalPosition = ModelPosition;
            model.SetActive(false);
            listModelCharacter.Add(model);
        }
        if (shown >= 0)
            SetCharacter(shown);
    }

    protected override void OnDestroy() => Slot.Release(this);

    // The stage lives outside the screen's tree; it is shown, lit and moving only while the preview is.
    protected override void OnEnable() => parent?.GameObject.SetActive(true);

    protected override void OnDisable() => parent?.GameObject.SetActive(false);

    public void SetCharacter(int index)
    {
        shown = index;
        for (int i = 0; i < listModelCharacter.Count; i++)
        {
            GameObject model = listModelCharacter[i];
            if (i != index)
            {
                model.SetActive(false);
                continue;
            }
            model.SetActive(true);
            model.GetComponent<DisplayBallMotion>()?.SetIsRun();
        }
    }
}
