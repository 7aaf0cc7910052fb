namespace Skidline.Game;

/// <summary>
/// What an advert load asks for: test devices, keywords and extras (such as "npa" = "1" for
/// non-personalised adverts). The offline advert network records requests; nothing is sent.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The test-device id that stands for any emulator.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    AdRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    public override string ToString() =>
        $"test devices [{string.Join(", ", TestDevices)}], keywords [{string.Join(", ", Keywords)}], extras [{string.Join(", ", Extras.Select(e => e.Key + "=" + e.Value))}]";

    public sealed class Builder
    {
        readonly List<string> testDevices = [];
        readonly List<string> keywords = [];
        readonly Dictionary<string, string> extras = [];

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        /// <summary>Adds an extra; a second value for the same key replaces the first.</summary>
        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new([.. testDevices], [.. keywords], new Dictionary<string, string>(extras));
    }
}
