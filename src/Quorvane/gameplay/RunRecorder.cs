namespace Quorvane.Gameplay;

/// <summary>Tapes a run as it is played; once it is over for good its log goes to whoever takes run logs.</summary>
public sealed class RunRecorder : RunTape
{
    private readonly RunHeader header;

    // A 3-minute run tapes some 300 KB before compression: sized once, so play does not grow it step by step.
    private readonly MemoryStream body = new(1 << 19);
    private uint lastTarget;
    private uint lastPosition;

    public RunRecorder(RunHeader header) => this.header = header;

    /// <summary>The finished run's log; none while it is played.</summary>
    public RunLog? Log { get; private set; }

    public override float Steer(float live)
    {
        if (IsFinished)
        {
            return live;
        }
        Steps++;
        uint bits = BitConverter.SingleToUInt32Bits(live);
        if (bits == lastTarget)
        {
            body.WriteByte(StepSame);
            return live;
        }
        body.WriteByte(StepTarget);
        RunLog.WriteVarint(body, bits ^ lastTarget);
        lastTarget = bits;
        return live;
    }

    public override float Position(float live)
    {
        uint bits = BitConverter.SingleToUInt32Bits(live);
        body.WriteByte(PositionRead);
        RunLog.WriteVarint(body, bits ^ lastPosition);
        lastPosition = bits;
        return live;
    }

    public override bool Flag(byte read, bool live)
    {
        body.WriteByte(read);
        body.WriteByte(live ? (byte)1 : (byte)0);
        return live;
    }

    public override void Finish(RunOutcome outcome)
    {
        if (IsFinished)
        {
            return;
        }
        body.WriteByte(End);
        IsFinished = true;
        Log = new RunLog(header, outcome, Steps, body.ToArray());
        GameplayServices.Current.RunRecorded?.Invoke(Log);
    }

    protected override void Command(byte command, int argument)
    {
        body.WriteByte(command);
        RunLog.WriteVarint(body, (uint)argument);
    }
}
