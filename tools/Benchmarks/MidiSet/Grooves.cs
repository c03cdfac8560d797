/*
 * Defines each style as one shared Groove: the meter, then drum lines, then pitched lines. Every
 * step string is one bar long, so its length must equal BeatsPerBar times StepsPerBeat: 16
 * characters for 4 by 4, 12 for 3 by 4 or 4 by 3, 6 for 2 by 3. Within a groove, all lines share
 * that grid, and the same position in two strings is the same moment. The song list refers to
 * these fields directly and several songs use the same one, so an edit to a groove changes each of
 * those songs.
 */
namespace Quorvane.Benchmarks.MidiSet;

/// <summary>The styles of the external set, written as a drummer and a band would play them.</summary>
public static class Grooves
{
    /// <summary>
    /// General MIDI drum notes, passed as a drum line's Key. On the drum channel the key picks the
    /// instrument, which is why the drum lines leave Program at 0.
    /// </summary>
    private const int Kick = 36, Snare = 38, SideStick = 37, Clap = 39, Closed = 42, Pedal = 44, Open = 46, Ride = 51, Tom = 45,
        Crash = 49, Tambourine = 54, Cowbell = 56, Shaker = 70, Claves = 75, HighConga = 63, LowConga = 64;
    /// <summary>
    /// General MIDI programs counted from 0, as the program change message carries them, so each is
    /// one less than in the usual list that starts at 1. They are a separate number space from the
    /// drum notes: 45 is Tom as a key above and Pizzicato as a program here.
    /// </summary>
    private const int Piano = 0, EPiano = 4, Harpsichord = 6, Clav = 7, Vibes = 11, Marimba = 12, Organ = 16, Nylon = 24, Steel = 25,
        Clean = 27, Overdrive = 29, Distortion = 30, FingerBass = 33, PickBass = 34, SlapBass = 36, SynthBass = 38, Strings = 48,
        SlowStrings = 49, Pizzicato = 45, Choir = 52, Trumpet = 56, Tuba = 58, Horn = 60, Brass = 61, Sax = 65, Flute = 73,
        SquareLead = 80, SawLead = 81, WarmPad = 89, Accordion = 21, Harmonica = 22, Fiddle = 40, Banjo = 105;

    /// <summary>
    /// To read a bar, divide the position by 4. The kick at 0, 8 and 10 falls on beats 1 and 3 and
    /// half a beat after 3; the snare at 4 and 12 falls on beats 2 and 4. The numbers after a drum
    /// line's steps are its key and velocity.
    /// </summary>
    public static readonly Groove Rock8 = new("rock, eighth hi-hats", 4, 4,
        [new(0, "x.......x.x.....", Kick, 110), new(0, "....x.......x...", Snare, 105), new(0, "x.x.x.x.x.x.x.x.", Closed, 80)],
        [new(PickBass, "x.x.x.x.x.x.x.x."), new(Overdrive, "L.......L.......", Velocity: 80)]);

    public static readonly Groove Rock16 = new("rock, sixteenth hi-hats", 4, 4,
        [new(0, "x.....x.x.......", Kick, 110), new(0, "....x.......x...", Snare, 105), new(0, "xoxoxoxoxoxoxoxo", Closed, 78)],
        [new(FingerBass, "x.....x.x...x..."), new(Clean, "x.x.x.x.x.x.x.x.", Velocity: 70)]);

    public static readonly Groove Punk = new("punk", 4, 4,
        [new(0, "x.......x.......", Kick, 115), new(0, "....x.......x...", Snare, 110), new(0, "x.x.x.x.x.x.x.x.", Closed, 85)],
        [new(PickBass, "x.x.x.x.x.x.x.x."), new(Distortion, "x.x.x.x.x.x.x.x.", Velocity: 85)]);

    /// <summary>
    /// The second kick is at step 10, half a beat after beat 3, so the kicks lie 10 and 6 steps
    /// apart rather than 8 and 8. The held bass starts on the same two steps and must move with
    /// them.
    /// </summary>
    public static readonly Groove DrumAndBass = new("drum and bass", 4, 4,
        [new(0, "x.........x.....", Kick, 115), new(0, "....x.......x...", Snare, 110), new(0, "x.xox.xox.xox.xo", Closed, 75)],
        [new(SynthBass, "L.........L.....", Velocity: 90), new(WarmPad, "L...............", Velocity: 60)]);

    /// <summary>
    /// Open hi-hat, guitar and organ all play at steps 2, 6, 10 and 14, halfway between beats. Only
    /// the bass marks all four beats, with kick and side stick taking turns beneath it, so shifting
    /// those lines would leave the off-beats sounding like the beat.
    /// </summary>
    public static readonly Groove Ska = new("ska, off-beat", 4, 4,
        [new(0, "x.......x.......", Kick, 100), new(0, "....x.......x...", SideStick, 95), new(0, "..x...x...x...x.", Open, 70)],
        [new(FingerBass, "x...5...x...5..."), new(Clean, "..x...x...x...x.", Velocity: 90), new(Organ, "..x...x...x...x.", Velocity: 60)]);

    /// <summary>
    /// Kick and side stick meet on step 8, beat 3, and are silent elsewhere. Beat 1 has only the
    /// closed hi-hat and the bass root, so the strongest drum stroke does not mark the start of the
    /// bar.
    /// </summary>
    public static readonly Groove Reggae = new("reggae, one drop", 4, 4,
        [new(0, "........x.......", Kick, 105), new(0, "........x.......", SideStick, 100), new(0, "x.x.x.x.x.x.x.x.", Closed, 60)],
        [new(FingerBass, "x.....5.....x..."), new(Clean, "....x.......x...", Velocity: 90), new(Organ, "..x...x...x...x.", Velocity: 55)]);

    /// <summary>
    /// The kick takes steps 0, 4, 8 and 12 while the bass joins the open hi-hat halfway between
    /// them, at 2, 6, 10 and 14.
    /// </summary>
    public static readonly Groove House = new("house", 4, 4,
        [new(0, "x...x...x...x...", Kick, 115), new(0, "....x.......x...", Clap, 95), new(0, "..x...x...x...x.", Open, 80),
            new(0, "x.x.x.x.x.x.x.x.", Closed, 50)],
        [new(SynthBass, "..x...x...x...x."), new(WarmPad, "L.......L.......", Velocity: 55), new(EPiano, "..x..x....x..x..", Velocity: 65)]);

    /// <summary>
    /// The snare mixes two strengths in one string: hits at steps 4 and 12, ghosts at 2, 7, 9 and
    /// 15. Writing the ghosts as 'x' would hide the backbeat among equal strokes.
    /// </summary>
    public static readonly Groove Funk = new("funk", 4, 4,
        [new(0, "x..x..x...x..x..", Kick, 108), new(0, "..o.x..o.o..x..o", Snare, 105), new(0, "xxxxxxxxxxxxxxxx", Closed, 70)],
        [new(SlapBass, "x..x..x.x.x..x.."), new(Clav, "x.xx.x.x..x.x.x.", Velocity: 75), new(Brass, "........x.......", Velocity: 80)]);

    /// <summary>
    /// The ride's off-beats stand at steps 6 and 14, exactly halfway through their beats. The
    /// string stays straight and the Swing argument carries the feel, because four steps to a beat
    /// cannot spell a triplet.
    /// </summary>
    public static readonly Groove Swing = new("jazz swing", 4, 4,
        [new(0, "x...x.x.x...x.x.", Ride, 90), new(0, "....x.......x...", Pedal, 70), new(0, "o...o...o...o...", Kick, 45)],
        [new(FingerBass, "w...w...w...w..."), new(Piano, "......x.....x...", Velocity: 70)], Swing: true);

    /// <summary>
    /// An empty Drums array, not null, stands for no drummer. The beat then comes from the bass on
    /// step 0 and the piano on steps 4 and 8.
    /// </summary>
    public static readonly Groove Waltz = new("waltz", 3, 4,
        [],
        [new(PickBass, "x..........."), new(Piano, "....x...x...", Velocity: 75), new(Strings, "L...........", Velocity: 55)]);

    public static readonly Groove DrummedWaltz = new("waltz with drums", 3, 4,
        [new(0, "x...........", Kick, 100), new(0, "....x...x...", Closed, 75), new(0, "........x...", SideStick, 70)],
        [new(FingerBass, "x.......5..."), new(Accordion, "....x...x...", Velocity: 80), new(Flute, "x...x...x...", Velocity: 70)]);

    public static readonly Groove JazzWaltz = new("jazz waltz", 3, 4,
        [new(0, "x...x.x.x...", Ride, 85), new(0, "....x...x...", Pedal, 65)],
        [new(FingerBass, "w...w...w..."), new(EPiano, "......x.....", Velocity: 70)], Swing: true);

    /// <summary>
    /// The tapped beat is a dotted quarter: two beats of three eighths make six steps, and
    /// BeatTicks is 720 instead of 480. A tempo of 60 tapped beats a minute is therefore 90 quarter
    /// notes a minute.
    /// </summary>
    public static readonly Groove SixEight = new("ballad in 6/8", 2, 3,
        [new(0, "x.....", Kick, 100), new(0, "...x..", Snare, 95), new(0, "xxxxxx", Closed, 65)],
        [new(FingerBass, "L..5.."), new(Piano, "aaaaaa", Velocity: 70)]);

    public static readonly Groove Jig = new("jig in 6/8", 2, 3,
        [],
        [new(Nylon, "x.5x.5"), new(Fiddle, "xxxxxx", Velocity: 85), new(Accordion, "x..x..", Velocity: 65)]);

    /// <summary>
    /// The piano needs Intro: true, since only lines so marked play during IntroBars; without one
    /// the opening would be silent. Eight bars of four beats are 32 beats, about 26.7 s at 72 beats
    /// a minute and 24 s at 80.
    /// </summary>
    public static readonly Groove Ballad = new("ballad, long quiet intro", 4, 4,
        [new(0, "x.......x.......", Kick, 100), new(0, "....x.......x...", Snare, 95), new(0, "x.x.x.x.x.x.x.x.", Closed, 65)],
        [new(Piano, "a.a.a.a.a.a.a.a.", Velocity: 60, Intro: true), new(FingerBass, "L.......L......."), new(SlowStrings, "L...............", Velocity: 55)],
        IntroBars: 8);

    /// <summary>
    /// One guitar line is the whole band. Down strokes fall on even steps and up strokes on 3, 7,
    /// 11 and 15, as a hand swinging in sixteenths would meet them, so a new stroke should keep to
    /// that parity.
    /// </summary>
    public static readonly Groove Strum = new("acoustic strumming, no drums", 4, 4,
        [],
        [new(Steel, "D.DUD.DUD.DUD.DU", Velocity: 85)]);

    public static readonly Groove SoloPiano = new("solo piano", 4, 4,
        [],
        [new(Piano, "L.......L.......", Velocity: 70), new(Piano, "....x.......x...", Key: 12, Velocity: 60)]);

    /// <summary>
    /// The 47 and 55 are the drum line's key and velocity, given by position. That single soft
    /// stroke a bar leaves the pizzicato, on steps 0, 4, 8 and 12, to carry the beat under long
    /// held notes.
    /// </summary>
    public static readonly Groove Orchestral = new("orchestral, soft onsets", 4, 4,
        [new(0, "x...............", 47, 55)],
        [new(Pizzicato, "x...x...x...x...", Velocity: 70), new(SlowStrings, "L...............", Velocity: 70), new(Horn, "L.......L.......", Velocity: 50),
            new(Flute, "x...x...x.x.x...", Key: 12, Velocity: 60)]);

    public static readonly Groove PopDrive = new("pop band", 4, 4,
        [new(0, "x.....x.x.......", Kick, 108), new(0, "....x.......x...", Snare, 100), new(0, "x.x.x.x.x.x.x.x.", Closed, 72), new(0, "..............x.", Tom, 70)],
        [new(FingerBass, "x.....x.x.......", Velocity: 95), new(Steel, "D.DUD.DUD.DUD.DU", Velocity: 70), new(SawLead, "x...x...x...x...", Key: 12, Velocity: 55)]);

    public static readonly Groove Disco = new("disco", 4, 4,
        [new(0, "x...x...x...x...", Kick, 112), new(0, "....x.......x...", Clap, 90), new(0, "..x...x...x...x.", Open, 78),
            new(0, "x.x.x.x.x.x.x.x.", Closed, 48)],
        [new(FingerBass, "x.8.x.8.x.8.x.8."), new(Strings, "..x...x...x...x.", Velocity: 70), new(Clean, "xxxxxxxxxxxxxxxx", Velocity: 50)]);

    /// <summary>
    /// The tambourine repeats the snare's steps, 4 and 12, so the two must be edited together to
    /// keep one backbeat. The bass goes root, fifth, root, root, octave, fifth at steps 0, 3, 6, 8,
    /// 11 and 13.
    /// </summary>
    public static readonly Groove Motown = new("soul, tambourine backbeat", 4, 4,
        [new(0, "x.....x.x.....x.", Kick, 100), new(0, "....x.......x...", Snare, 100), new(0, "....x.......x...", Tambourine, 85),
            new(0, "x.x.x.x.x.x.x.x.", Closed, 60)],
        [new(FingerBass, "x..5..x.x..8.5.."), new(Piano, "....x.......x...", Velocity: 75), new(Sax, "L.......L.......", Key: 12, Velocity: 60)]);

    /// <summary>
    /// The long-short feel is written into the grid: the ride plays the first and third of each
    /// three steps, 0, 2, 3, 5 and so on. Swing stays false because the steps already hold the
    /// triplet.
    /// </summary>
    public static readonly Groove Shuffle = new("blues shuffle in 12/8", 4, 3,
        [new(0, "x.....x.....", Kick, 105), new(0, "...x.....x..", Snare, 100), new(0, "x.xx.xx.xx.x", Ride, 80)],
        [new(PickBass, "x.5x.5x.8x.5"), new(Organ, "..x..x..x..x", Velocity: 65), new(Harmonica, "L.....L.....", Key: 12, Velocity: 55)]);

    public static readonly Groove BoomBap = new("hip hop, boom bap", 4, 4,
        [new(0, "x.....x...x.....", Kick, 115), new(0, "....x.......x...", Snare, 108), new(0, "x.x.x.x.x.x.x.x.", Closed, 62)],
        [new(SynthBass, "x.....x...x.....", Velocity: 95), new(EPiano, "L.......L.......", Velocity: 60)]);

    /// <summary>
    /// The kick fills all 16 steps, so it gives no hint of where the beat lies. The ride on each
    /// beat and the accented snare on beats 2 and 4 do that.
    /// </summary>
    public static readonly Groove Metal = new("metal, double kick", 4, 4,
        [new(0, "xxxxxxxxxxxxxxxx", Kick, 95), new(0, "....X.......X...", Snare, 110), new(0, "x...x...x...x...", Ride, 80),
            new(0, "x...............", Crash, 90)],
        [new(PickBass, "x.x.x.x.x.x.x.x."), new(Distortion, "x.x.x.x.x.x.x.x.", Velocity: 90)]);

    /// <summary>
    /// One snare line is both the train rhythm and the backbeat: ghosts on the other even steps,
    /// accents at 4 and 12.
    /// </summary>
    public static readonly Groove Train = new("country train beat", 4, 4,
        [new(0, "x.......x.......", Kick, 95), new(0, "o.o.X.o.o.o.X.o.", Snare, 85)],
        [new(PickBass, "x.......5......."), new(Steel, "D...D.U.D...D.U.", Velocity: 75), new(Banjo, "aaaaaaaaaaaaaaaa", Velocity: 55)]);

    public static readonly Groove March = new("march band", 4, 4,
        [new(0, "x...x...x...x...", Kick, 100), new(0, "x..xx.x.x..xx.x.", Snare, 90), new(0, "x.......x.......", Crash, 70)],
        [new(Tuba, "x...5...x...5...", Velocity: 90), new(Brass, "x...x...x...x...", Velocity: 80), new(Trumpet, "x.x.x...x.x.x...", Key: 12, Velocity: 70)]);

    public static readonly Groove SynthPop = new("synth pop", 4, 4,
        [new(0, "x...x...x...x...", Kick, 110), new(0, "....x.......x...", Snare, 100), new(0, "x.x.x.x.x.x.x.x.", Closed, 65)],
        [new(SynthBass, "x.x.x.x.x.x.x.x."), new(SquareLead, "aaaaaaaaaaaaaaaa", Velocity: 55), new(WarmPad, "L...............", Velocity: 55)]);

    /// <summary>
    /// The piano rests on steps 0 and 3, exactly where kick and snare fall, and fills the two
    /// eighths after each.
    /// </summary>
    public static readonly Groove Gospel = new("gospel in 6/8", 2, 3,
        [new(0, "x.....", Kick, 95), new(0, "...x..", Snare, 90), new(0, "x.xx.x", Ride, 70)],
        [new(FingerBass, "x..5.."), new(Organ, "L.....", Velocity: 65), new(Choir, "L..x..", Velocity: 60), new(Piano, ".aa.aa", Velocity: 60)]);

    public static readonly Groove Minuet = new("minuet, harpsichord", 3, 4,
        [],
        [new(Harpsichord, "a.a.a.a.a.a.", Velocity: 80), new(Pizzicato, "x...x...x...", Velocity: 75)]);

    public static readonly Groove FolkWaltz = new("folk waltz with drums", 3, 4,
        [new(0, "x...........", Kick, 100), new(0, "....x...x...", Snare, 75), new(0, "x...x...x...", Shaker, 60)],
        [new(FingerBass, "x.......5..."), new(Accordion, "....x...x...", Velocity: 80), new(Fiddle, "x.x.x.x.x.x.", Key: 12, Velocity: 65)]);

    public static readonly Groove AmbientPiano = new("ambient piano arpeggios", 4, 4,
        [],
        [new(Piano, "a.a.a.a.a.a.a.a.", Velocity: 55), new(Piano, "L...............", Key: -12, Velocity: 50), new(WarmPad, "L.......L.......", Velocity: 45)]);

    public static readonly Groove StaccatoStrings = new("staccato strings", 4, 4,
        [],
        [new(Strings, "x.x.x.x.x.x.x.x.", Velocity: 80), new(Pizzicato, "x...x...x...x...", Velocity: 85), new(Horn, "L.......L.......", Velocity: 50)]);

    /// <summary>
    /// The snare at 3, 6, 11 and 14 splits each half bar into 3, 3 and 2 steps when counted from
    /// the kick at 0 and 8. None of its strokes lands on a beat.
    /// </summary>
    public static readonly Groove Dembow = new("dembow", 4, 4,
        [new(0, "x...x...x...x...", Kick, 112), new(0, "...x..x....x..x.", Snare, 95), new(0, "x.x.x.x.x.x.x.x.", Shaker, 60)],
        [new(SynthBass, "x.....x.x.....x."), new(Marimba, "..x...x...x...x.", Velocity: 70)]);

    public static readonly Groove Surf = new("surf, tremolo guitar", 4, 4,
        [new(0, "x.x.....x.x.....", Kick, 105), new(0, "....x.......x...", Snare, 100), new(0, "x.x.x.x.x.x.x.x.", Ride, 70)],
        [new(PickBass, "x...x...x...x..."), new(Clean, "xxxxxxxxxxxxxxxx", Velocity: 65)]);

    public static readonly Groove TripHop = new("trip hop", 4, 4,
        [new(0, "x......x..x.....", Kick, 108), new(0, "....x.......x...", Snare, 100), new(0, "x.xxx.xxx.xxx.xx", Closed, 55)],
        [new(SynthBass, "L.......L.......", Velocity: 90), new(Vibes, "x.....x.....x...", Velocity: 60), new(WarmPad, "L...............", Velocity: 45)]);

    /// <summary>
    /// The lead starts at 0, 3, 6, 10 and 13, mostly three steps apart, so it pulls against the
    /// kick's four.
    /// </summary>
    public static readonly Groove Techno = new("techno", 4, 4,
        [new(0, "x...x...x...x...", Kick, 118), new(0, "....x.......x...", Clap, 85), new(0, "..x...x...x...x.", Closed, 75),
            new(0, "..........x.....", Cowbell, 50)],
        [new(SynthBass, "..x...x...x...x."), new(SawLead, "x..x..x...x..x..", Velocity: 55)]);

    /// <summary>
    /// The claves play 0, 3, 7, 10 and 12: three strokes in the first half of the bar and two in
    /// the second. The bass, at 3, 6, 11 and 14, avoids every beat, including the first.
    /// </summary>
    public static readonly Groove Salsa = new("salsa, clave and congas", 4, 4,
        [new(0, "x..x...x..x.x...", Claves, 80), new(0, "..x.x...x.x.x..x", HighConga, 75), new(0, "x.....x.x.....x.", LowConga, 80),
            new(0, "x.x.x.x.x.x.x.x.", Cowbell, 55)],
        [new(FingerBass, "...x..x....x..x."), new(Piano, "x.xx.x.xx.xx.x.x", Velocity: 70), new(Trumpet, "x.......x.......", Key: 12, Velocity: 70)]);
}
