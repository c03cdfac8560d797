/*
 * Turns a ball id and the caller's in-use flag into two localized texts, skipping whichever text
 * field is unset.
 */
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>Beside the preview: the highlighted ball's name and what it takes to play with it.</summary>
public sealed class BallCaption : Behaviour
{
    public const string InUseKey = "IN_USE";
    public const string OwnedKey = "OWNED";
    public const string VideoKey = "FREE_WITH_VIDEO";
    public const string PriceKey = "PRICE_DIAMONDS";

    public Text? nameText;
    public Text? stateText;
    public string[] names = [];

    public void Show(int id, bool inUse)
    {
        // An id outside names blanks the text: with three names, 3 and -1 both do.
        if (nameText is not null)
            nameText.Content = id >= 0 && id < names.Length ? Util.LocalizedOr(Util.NameKey("BALL_NAME_", names[id]), names[id]) : "";
        if (stateText is null)
            return;
        // Ownership is tested first, so video ball 1, once open, reads as owned or in use; inUse
        // is ignored for unopened balls.
        stateText.Content = CoreData.IsOpenBall(id)
            ? Util.Localized(inUse ? InUseKey : OwnedKey)
            : CharacterlList.IsVideoBall(id)
                ? Util.Localized(VideoKey)
                : Util.Localized(PriceKey).Replace("{0}", TopBar.Number(RemoteVariables.CharacterPrice), StringComparison.Ordinal);
    }
}
