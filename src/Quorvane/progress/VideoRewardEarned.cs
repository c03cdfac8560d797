using Quorvane.Platform.Scene;

namespace Quorvane.Progress;

/// <summary>A rewarded video was watched to the end; <see cref="Asker"/> is the screen item that asked, if any.</summary>
public readonly record struct VideoRewardEarned(VIDEOREWARD Purpose, Behaviour? Asker);
