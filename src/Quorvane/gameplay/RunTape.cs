using Quorvane.Platform;

namespace Quorvane.Gameplay;

/// <summary>
/// What decides a run, step by step: the steering target of each physics step, the music values the steps and the
/// run commands (start, continue) read, in call order, and where the commands fell between the steps. A recorder
/// writes it while a run is played; a playback serves it back to a replay and says where the replay left it.
/// </summary>
public abstract class RunTape
{
    // The tape's words: one byte each, a value after some.
    public const byte StepSame = 0;
    public const byte StepTarget = 1;
    public const byte PositionRead = 2;
    public const byte PlayingRead = 3;
    public const byte SettledRead = 4;
    public const byte StartCommand = 5;
    public const byte ContinueCommand = 6;
    public const byte End = 7;
    public const byte ResumeCommand = 8;

    private int commandDepth;

    /// <summary>Physics steps taped since the run started.</summary>
    public int Steps { get; protected set; }

    /// <summary>True while the music's reads belong to the run: inside a physics step or a run command.</summary>
    public bool IsTaping => !IsFinished && (Engine.Time.InFixedStep || commandDepth > 0);

    /// <summary>True once the run is over (recorded) or the tape ran out or disagreed (played back).</summary>
    public bool IsFinished { get; protected set; }

    /// <summary>A run command begins: it falls between the last step and the next.</summary>
    public void BeginCommand(byte command, int argument)
    {
        if (!IsFinished)
        {
            Command(command, argument);
        }
        commandDepth++;
    }

    public void EndCommand() => commandDepth--;

    /// <summary>The steering target of the step beginning now.</summary>
    public abstract float Steer(float live);

    /// <summary>The music position a step or a command read.</summary>
    public abstract float Position(float live);

    /// <summary>A yes-or-no the music answered (<see cref="PlayingRead"/>, <see cref="SettledRead"/>).</summary>
    public abstract bool Flag(byte read, bool live);

    /// <summary>The run is over for good: what it showed.</summary>
    public abstract void Finish(RunOutcome outcome);

    protected abstract void Command(byte command, int argument);
}
