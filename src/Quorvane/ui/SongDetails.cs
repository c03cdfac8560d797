using System.Globalization;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// An imported song's details: its detected tempo and first beat, which the player can halve, double or nudge when
/// the tiles feel off (kept in the song list at once), a note when the beat was a guess, and removal.
/// </summary>
public sealed class SongDetails : PopupUI
{
    public const string AssetName = "SongDetails";

    public static SongDetails? instance => Slot.Value;

    private static Singleton<SongDetails> Slot => UiServices.Current.SongDetails;

    public Text? title;
    public Item? song;

    public Text? tempoText;
    public Text? firstBeatText;
    public GameObject? unsureNote;

    /// <summary>The line under the tempo saying it varies (a song with a beat map).</summary>
    public GameObject? tempoVaries;
    public Button? halveButton;
    public Button? doubleButton;
    public GameObject? removeButton;

    /// <summary>The question that stands in for the remove button until the player answers it.</summary>
    public GameObject? askRemove;

    public static GameObject Build() => SongDetailsLayout.Build();

    protected override void Awake() => Slot.Set(this);

    protected override void OnDestroy() => Slot.Release(this);

    public void SetSong(Item song)
    {
        this.song = song;
        if (title is not null)
            title.Content = song.name ?? "";
        bool unsure = song.path is { } path && TempoConfidence.IsLow(path);
        unsureNote?.SetActive(unsure);
        // Without the note the window is that much shorter rather than keep an empty band.
        if (Transform.Find(WindowName)?.GameObject.GetComponent<UIRect>() is { } window)
            window.SizeDelta = window.SizeDelta with { Y = unsure ? SongDetailsLayout.Height : SongDetailsLayout.HeightWithoutNote };
        ShowBeat();
    }

    /// <summary>The back key and the close mark leave the question first, then the details.</summary>
    public override void Close()
    {
        if (askRemove is { ActiveSelf: true })
            KeepSong();
        else
            base.Close();
    }

    public void AskRemove()
    {
        Util.PlayButtonSound();
        removeButton?.SetActive(false);
        askRemove?.SetActive(true);
    }

    public void KeepSong()
    {
        Util.PlayButtonSound();
        askRemove?.SetActive(false);
        removeButton?.SetActive(true);
    }

    public void Halve() => ChangeBeat(SongTempo.Halve(song?.bmp ?? 0f), song?.startTime ?? 0f);

    public void Double() => ChangeBeat(SongTempo.Double(song?.bmp ?? 0f), song?.startTime ?? 0f);

    public void NudgeEarlier() => Nudge(-1);

    public void NudgeLater() => Nudge(1);

    /// <summary>The answer yes: the song leaves the list with its best score and stars.</summary>
    public void Remove()
    {
        if (IsClosing || askRemove is not { ActiveSelf: true } || song?.path is not { } path || RemoteFilesData.instance is not { } catalog)
            return;
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_Remove);
        if (!catalog.RemoveSongLocal(path))
        {
            Util.ShowMessage(Util.Localized("SONG_LIST_NOT_SAVED"), 0);
            return;
        }
        // A song imported again later starts with no record.
        Engine.Prefs.DeleteKey("bestscore" + path);
        Engine.Prefs.DeleteKey("beststars" + path);
        TempoConfidence.Forget(path);
        SongList.instance?.BuidListNew();
        Close();
    }

    private void Nudge(int steps)
    {
        if (song?.beats is { } map)
        {
            double[] moved = SongTempo.NudgeMap(map, steps);
            ChangeBeat(song.bmp, (float)moved[0], moved);
        }
        else if (song is not null)
            ChangeBeat(song.bmp, SongTempo.Nudge(song.startTime, steps, song.bmp));
    }

    /// <summary>Keeps the change in the song list; a list that cannot be written keeps the old beat and says so.</summary>
    /// <param name="beats">The song's beat map moved along; none when the change sets one tempo.</param>
    private void ChangeBeat(float bpm, float firstBeat, double[]? beats = null)
    {
        Util.PlayButtonSound();
        if (song is null || RemoteFilesData.instance is not { } catalog || (bpm == song.bmp && firstBeat == song.startTime))
            return;
        float oldBpm = song.bmp;
        float oldFirstBeat = song.startTime;
        double[]? oldBeats = song.beats;
        // A tempo set by hand is one tempo: the followed beats no longer apply.
        song.UpdateBPM(bpm, firstBeat, beats);
        if (!catalog.SaveFileLocalSong())
        {
            song.UpdateBPM(oldBpm, oldFirstBeat, oldBeats);
            Util.ShowMessage(Util.Localized("SONG_LIST_NOT_SAVED"), 0);
        }
        ShowBeat();
    }

    private void ShowBeat()
    {
        if (song is null)
            return;
        if (tempoText is not null)
            tempoText.Content = song.bmp.ToString("0.##", CultureInfo.InvariantCulture) + " BPM";
        // A song with a beat map hops to its beats; the tempo shown is their median.
        tempoVaries?.SetActive(song.beats is not null);
        if (firstBeatText is not null)
            firstBeatText.Content = song.startTime.ToString("0.000", CultureInfo.InvariantCulture) + " s";
        if (halveButton is not null)
            halveButton.Interactable = SongTempo.CanHalve(song.bmp);
        if (doubleButton is not null)
            doubleButton.Interactable = SongTempo.CanDouble(song.bmp);
    }
}
