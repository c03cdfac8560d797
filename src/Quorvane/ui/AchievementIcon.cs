using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Paints an achievement's icon: the shape and colour its list entry names.</summary>
public static class AchievementIcon
{
    public static void Apply(Image image, AchievementObj achievement)
    {
        image.Shape = Enum.TryParse(achievement.icon, false, out ImageShape shape) ? shape : ImageShape.Star;
        image.Color = achievement.iconColor.Length > 0 ? UiColor.Hex(achievement.iconColor) : PopupStyle.Gold;
    }
}
