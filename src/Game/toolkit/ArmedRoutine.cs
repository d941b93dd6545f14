using System.Collections;

namespace PelloryTools;

/// <summary>
/// A routine written out as steps and kept by its owner, armed again each time it is to run, where an iterator
/// would be made anew: <see cref="Stepping"/> tells the owner that it is inside a step, which is then left to
/// finish on its own while a fresh one is armed.
/// </summary>
public abstract class ArmedRoutine : IEnumerator
{
    /// <summary>True while a step runs.</summary>
    public bool Stepping { get; private set; }

    /// <summary>What the routine waits on after its last step.</summary>
    public object? Current { get; protected set; }

    public bool MoveNext()
    {
        Stepping = true;
        try
        {
            return Advance();
        }
        finally
        {
            Stepping = false;
        }
    }

    public void Reset() => throw new NotSupportedException($"{GetType().Name} is armed again, not reset.");

    /// <summary>Runs the next step; false once the routine is over.</summary>
    protected abstract bool Advance();
}
