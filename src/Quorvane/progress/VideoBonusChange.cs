namespace Quorvane.Progress;

/// <summary>A diamonds video has paid <see cref="From"/>: the next one pays <see cref="To"/>.</summary>
public readonly record struct VideoBonusChange(int From, int To);
