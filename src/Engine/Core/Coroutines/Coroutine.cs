using System.Collections;

namespace Kestrune.Engine;

/// <summary>Handle of a running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait : byte { NextFrame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Other }

    internal readonly Behaviour owner;
    internal IEnumerator current;
    internal Stack<IEnumerator>? outer;
    internal Wait wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Coroutine? awaited;
    internal int lastStepFrame;

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        current = routine;
    }
}
