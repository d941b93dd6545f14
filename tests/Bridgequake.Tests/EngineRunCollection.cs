namespace Bridgequake.Tests;

/// <summary>Tests that make an engine run in this process: the engine keeps one current run and one log, so they run one at a time.</summary>
[LongRun]
[CollectionDefinition(Name)]
public sealed class EngineRunCollection
{
    public const string Name = "engine run";
}
