namespace Bridgequake.Tests;

/// <summary>The test scene's frame 150 (seed 1): the moment the renderer's smoke test and the busy-machine screenshot test look at.</summary>
static class TestSceneFrame
{
    public const string Arguments = "--scene test --frames 150 --seed 1";
}
