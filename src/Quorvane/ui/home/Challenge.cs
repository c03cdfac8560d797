/*
 * Builds the popup in code and fills in its text once it starts. Build creates the component and
 * its window with an empty description, and Start later writes the localized sentence into it.
 * While alive, the popup is reachable through the shared slot that Awake sets and OnDestroy
 * releases.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>Tells the player the new challenge has opened: decoy tiles from now on.</summary>
public sealed class Challenge : PopupUI
{
    public const string AssetName = "Challenge";

    private static readonly Vector3 WorldGravity = new(0f, -9.8f, 0f);

    public static Challenge? instance => Slot.Value;

    private static Singleton<Challenge> Slot => UiServices.Current.Challenge;

    public Text? description;

    public static GameObject Build()
    {
        Challenge popup = PopupLayout.Create<Challenge>(AssetName, new Vector2(620f, 560f));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.Title(window, "NEW_CHALLENGE", 56f);
        Image badge = UiFactory.Image(window, "Badge", PopupStyle.Gold);
        badge.Shape = ImageShape.Star;
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -136f));
        popup.description = PopupLayout.Paragraph(window, "Desc", "", 270f, 160f);
        PopupLayout.Button(window, "Ok", "OK", true, 0f, 360f).OnClick += popup.Close;
        return popup.GameObject;
    }

    protected override void Awake()
    {
        Slot.Set(this);
        // This is engine-wide state, not the popup's own; OnDestroy leaves it at this value.
        Engine.Physics.Gravity = WorldGravity;
    }

    /// <summary>
    /// Build assigns description only after Create returns, so the text is written here, with {0}
    /// replaced by the unlock number in culture-independent form.
    /// </summary>
    protected override void Start()
    {
        if (description is not null)
            description.Content = Util.Localized("NEW_CHALLENGE_DESC")
                .Replace("{0}", RemoteVariables.Unlock_NewChallenge.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    protected override void OnDestroy() => Slot.Release(this);
}
