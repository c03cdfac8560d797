using Quorvane.Platform.Look;

namespace Quorvane.Scenes.Sandbox;

/// <summary>One look of the bench: its backdrop and its tile colour.</summary>
internal readonly record struct BenchPalette(SkyColors Sky, ColorRgba Tile);
