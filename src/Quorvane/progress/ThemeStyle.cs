using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>
/// One background of a theme: the sky gradient from top to bottom, the colour of the tiles and
/// the secondary colour of the roadside while it shows.
/// </summary>
public sealed record ThemeBackground(ColorRgba Top, ColorRgba Bottom, ColorRgba Block, ColorRgba Secondary);

/// <summary>A theme: its backgrounds in switching order, its fog colour and the dressing of its road.</summary>
public sealed record ThemeStyle(string Name, ColorRgba Fog, ThemeBackground[] Backgrounds, ThemeDressing Dressing);
