namespace Quorvane.Gameplay;

/// <summary>One event of the run, with the score at that moment.</summary>
public readonly record struct RunEvent(RunEventKind Kind, int Score);
