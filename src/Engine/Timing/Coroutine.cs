using System.Collections;

namespace Starhold.Engine.Timing;

/// <summary>A running sequence. Another sequence may wait on it by yielding it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly string? MethodName;
    internal readonly IEnumerator Root;
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal WaitKind Wait;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Coroutine? WaitingOn;
    internal CustomYieldInstruction? Custom;
    internal AsyncOperation? Operation;

    internal Coroutine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner;
        Root = root;
        MethodName = methodName;
        Stack.Push(root);
    }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    OtherCoroutine,
    Custom,
    Operation,
}
