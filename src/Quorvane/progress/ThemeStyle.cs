using System.Numerics;

namespace Quorvane.Progress;

/// <summary>
/// One background of a theme: the sky gradient from top to bottom, the colour of the tiles and
/// the secondary colour of the roadside while it shows.
/// </summary>
public sealed record ThemeBackground(Vector4 Top, Vector4 Bottom, Vector4 Block, Vector4 Secondary);

/// <summary>A theme: its backgrounds in switching order and its fog colour.</summary>
public sealed record ThemeStyle(string Name, Vector4 Fog, ThemeBackground[] Backgrounds);
