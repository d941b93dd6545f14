/// <summary>What a rewarded-video load asks for: for now only the test devices to register.</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    /// <summary>The devices that get test videos for this request.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Builds a request.</summary>
    public sealed class Builder
    {
        readonly List<string> testDevices = new();

        /// <summary>Registers a test device with the request.</summary>
        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        /// <summary>The request.</summary>
        public AdRequest Build() => new(testDevices.ToArray());
    }
}
