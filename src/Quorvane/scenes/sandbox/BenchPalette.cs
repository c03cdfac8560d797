using Quorvane.Platform.Look;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Sandbox;

/// <summary>One look of the bench: its backdrop and its tile colour.</summary>
internal readonly record struct BenchPalette(SkyColors Sky, ColorRgba Tile);
