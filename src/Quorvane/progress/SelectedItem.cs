namespace Quorvane.Progress;

/// <summary>The player chose the ball or the theme numbered <see cref="Id"/>.</summary>
public readonly record struct SelectedItem(OwnedKind Kind, int Id);
