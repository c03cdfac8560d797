namespace Quorvane.Progress;

/// <summary>A song (by path), a ball or a theme (by number) became the player's.</summary>
public readonly record struct OwnedItem(OwnedKind Kind, string Id);
