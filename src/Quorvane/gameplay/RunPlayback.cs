/*
 * Walks the tape's bytes with one cursor, where each word is followed by its own data, if it has
 * any. Each request from the replay takes the next word and compares it with the kind asked for; a
 * match yields the taped value, and a mismatch goes to Fail, which finishes the playback. Once
 * finished, reads hand back the live value they were given. Next and NextArgument look ahead
 * without moving the cursor.
 */
using System.Globalization;

namespace Quorvane.Gameplay;

/// <summary>
/// Serves a run's tape back to its replay. The first place where the replay asks for something the tape does not
/// hold there (another read, a step too many) ends the playback with that as its failure.
/// </summary>
public sealed class RunPlayback : RunTape
{
    private readonly byte[] body;
    private int at;
    /// <summary>
    /// Bits of the last steering target. The tape holds the XOR with the previous one: going from
    /// 1.0 (3F800000) to 1.5 (3FC00000) is stored as 00400000.
    /// </summary>
    private uint lastTarget;
    /// <summary>
    /// Music positions have an XOR chain of their own, so steps and reads may alternate freely.
    /// </summary>
    private uint lastPosition;

    public RunPlayback(byte[] body) => this.body = body;

    /// <summary>Why the replay left the tape; none while it follows it.</summary>
    public string? Failure { get; private set; }

    /// <summary>The next word of the tape: a step, a run command or the end.</summary>
    public byte Next => at < body.Length ? body[at] : End;

    /// <summary>The argument of the run command that comes next.</summary>
    public int NextArgument()
    {
        // A copy of the cursor, so the command is still there to be taken; a broken value ends the
        // playback even from here.
        int probe = at + 1;
        return (int)ReadVarint(ref probe);
    }

    public override float Steer(float live)
    {
        if (IsFinished)
        {
            return live;
        }
        byte word = Take();
        if (word == StepTarget)
        {
            lastTarget ^= ReadVarint(ref at);
        }
        else if (word != StepSame)
        {
            return Fail("a physics step came where the run had " + Name(word), live);
        }
        // Counted only once the word proved to be a step, so a failure message gives the number of
        // steps already served.
        Steps++;
        return BitConverter.UInt32BitsToSingle(lastTarget);
    }

    public override float Position(float live)
    {
        if (!Expect(PositionRead, "a music position read"))
        {
            return live;
        }
        lastPosition ^= ReadVarint(ref at);
        return BitConverter.UInt32BitsToSingle(lastPosition);
    }

    public override bool Flag(byte read, bool live)
    {
        if (!Expect(read, Name(read)) || at >= body.Length)
        {
            return live;
        }
        return body[at++] != 0;
    }

    /// <summary>
    /// Nothing is recorded or compared here; checking the outcome is left to the caller.
    /// </summary>
    public override void Finish(RunOutcome outcome)
    {
    }

    protected override void Command(byte command, int argument)
    {
        if (!Expect(command, Name(command)))
        {
            return;
        }
        uint taped = ReadVarint(ref at);
        // Compared as unsigned, the form the varint is read in, so a negative argument matches its
        // own bits: -1 is FFFFFFFF.
        if (taped != (uint)argument)
        {
            Fail(Name(command) + " with " + argument.ToString(CultureInfo.InvariantCulture) + " where the run had "
                + taped.ToString(CultureInfo.InvariantCulture), 0);
        }
    }

    private bool Expect(byte word, string what)
    {
        if (IsFinished)
        {
            return false;
        }
        byte taped = Take();
        if (taped == word)
        {
            return true;
        }
        Fail(what + " came where the run had " + Name(taped), 0);
        return false;
    }

    /// <summary>
    /// Past the last byte this yields End without moving, so a tape that runs out reads like one
    /// that ends.
    /// </summary>
    private byte Take() => at < body.Length ? body[at++] : End;

    private T Fail<T>(string reason, T live)
    {
        // The first reason stays, since later ones would only follow from it. The live value is
        // passed through so that a caller can fail and return in one statement.
        Failure ??= reason + " (step " + Steps.ToString(CultureInfo.InvariantCulture) + ")";
        IsFinished = true;
        return live;
    }

    private uint ReadVarint(ref int position)
    {
        uint value = 0;
        // Five bytes at most, lowest seven bits first: AC 02 gives 44 + 2 * 128 = 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= body.Length)
            {
                Fail("the tape ends inside a value", 0);
                return value;
            }
            byte b = body[position++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        Fail("a value of the tape is too long", 0);
        return value;
    }

    private static string Name(byte word) => word switch
    {
        StepSame or StepTarget => "a physics step",
        PositionRead => "a music position read",
        PlayingRead => "a music playing read",
        SettledRead => "a music settled read",
        StartCommand => "a start",
        ContinueCommand => "a continue",
        ResumeCommand => "a resume",
        End => "its end",
        _ => "an unknown word " + word.ToString(CultureInfo.InvariantCulture),
    };
}
