using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>
/// One background of a theme: the sky gradient from top to bottom, the colour of the tiles, the secondary colour of
/// the roadside, and the colour far things fade into while it shows.
/// </summary>
public sealed record ThemeBackground(ColorRgba Top, ColorRgba Bottom, ColorRgba Block, ColorRgba Secondary, ColorRgba Fog);

/// <summary>A theme: its backgrounds in switching order, the dressing of its road and the rules of its track.</summary>
public sealed record ThemeStyle(string Name, ThemeBackground[] Backgrounds, ThemeDressing Dressing, ThemeRules Rules);
