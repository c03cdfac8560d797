using System.Collections;
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.Scenes.Level;

namespace Quorvane.Scenes;

/// <summary>
/// The play scenes "Theme0".."Theme7". Each one makes sure the tunables, the catalog and the current song's audio
/// are there (they normally are, after the scene fader), then builds the level in its theme.
/// </summary>
internal sealed class LevelScene : Behaviour
{
    public const int ThemeCount = 8;
    public const string ScenePrefix = "Theme";

    private int theme;

    public static string SceneName(int theme) => ScenePrefix + theme.ToString(CultureInfo.InvariantCulture);

    public static void Register(SceneManager scenes)
    {
        for (int i = 0; i < ThemeCount; i++)
        {
            int theme = i;
            scenes.Register(SceneName(theme), _ => Open(theme));
        }
    }

    private static void Open(int theme)
    {
        GameServices.Ensure();
        LevelScene boot = new GameObject("Level").AddComponent<LevelScene>();
        boot.theme = theme;
        boot.StartRoutine(boot.Prepare());
    }

    private IEnumerator Prepare()
    {
        yield return GameServices.CatalogReady();
        Item? song = CoreData.instance?.GetCurrentSong();
        if (song?.path is not null && LevelMusic.Player is { } player && !player.IsReady())
        {
            yield return SongFile.FetchWhenMissing(song.path);
            string? file = SongFile.Find(song.path);
            if (file is null)
            {
                Log.Error("Quorvane LevelScene.Prepare ex: no audio for \"" + song.path + "\"");
            }
            else
            {
                player.LoadMusic(file, false, false);
                // Decoding runs beside the frames and always ends, ready or failed; an uncapped headless run
                // passes many seconds of game time meanwhile, so no game-time limit applies.
                while (player.IsLoading())
                {
                    yield return null;
                }
            }
        }
        GameplayServices.Current.Tunables = PlayTunables.FromRemote();
        // The tuned latency joins the player's calibration in the sound layer: positions are then what the speaker plays.
        Engine.Audio.Latency.TunedSeconds = PlayTunables.Current.FixLatency;
        bool isLocal = song?.path is not null && RemoteFilesData.instance?.IsLocalSong(song.path) == true;
        // Songs that come open play without decoys; the others bring them once the new challenge is reached.
        var setup = new LevelSetup(song ?? new Item(), theme,
            IsNewChallenge: CoreData.CheckNewChallenge() && (isLocal || song?.type != "OPEN"),
            IsLocalSong: isLocal);
        ThemeStyle[] themes = ProgressServices.Current.Themes.Value;
        LevelBuilder.Build(setup, themes.Length > theme ? themes[theme] : ThemeFallback.Style, ProgressServices.Current.Balls.Value);
        // The level is loaded: what loading and the work beside it (decoding, downloads, analytics posts) left
        // behind is collected now, while the screen waits for the tap, rather than in the middle of a run.
        GC.Collect();
    }
}
