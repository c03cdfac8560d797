using Quorvane.Catalog;

namespace Quorvane.Gameplay;

/// <summary>What the level is built for: the song, its theme, and the song's challenge and origin flags.</summary>
public sealed record LevelSetup(Item Song, int ThemeId, bool IsNewChallenge, bool IsLocalSong);
