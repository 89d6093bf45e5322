/*
 * Drives the gift-card switch by storing text under id 728 in a fake host and reading it back
 * through the GiftCardABTest singleton. The text is fetched on first use and then kept, so a test
 * sets host.ab[728] and registers the host before it first reads the switch. Reset is what makes a
 * changed text visible.
 */
using Shovara;
using Shovara.ABTest;

namespace Game.Tests.Host;

/// <summary>The A/B base (fetch once, reset fetches again) and the gift-card switch's reading of the host's text.</summary>
public sealed class ABTestTests : GameFixture
{
    private readonly FakeHost host = new();

    /// <summary>
    /// Only the first array element counts, and its switch must be the string "1" or the integer 1.
    /// The value 1.0 reads as off without an error, while a bare object, an empty array, a missing
    /// key, broken JSON or empty text reads as off and logs a parse error.
    /// </summary>
    [Theory]
    [InlineData("""[{"switch":"1"}]""", true, false)]
    [InlineData("""[{"switch":1}]""", true, false)]
    [InlineData("""[{"switch":"0"}]""", false, false)]
    [InlineData("""[{"switch":0}]""", false, false)]
    [InlineData("""[{"switch":1.0}]""", false, false)]
    [InlineData("""[{"switch":"1","other":2},{"switch":"0"}]""", true, false)]
    [InlineData("""{"switch":"1"}""", false, true)]
    [InlineData("""[]""", false, true)]
    [InlineData("""[{"on":"1"}]""", false, true)]
    [InlineData("""[{"switch":"1"}""", false, true)]
    [InlineData("", false, true)]
    public void The_gift_card_switch_is_on_exactly_when_the_first_switch_reads_one(string json, bool on, bool error)
    {
        host.ab[728] = json;
        host.Register();

        Assert.Equal(on, GiftCardABTest.Instance.bSwitch);
        Assert.Equal(json, GiftCardABTest.Instance.ABJson);
        Assert.Contains("GiftCard AB: " + json, logs.Select(l => l.text));
        Assert.Equal(error, errors.Any(e => e.StartsWith("json解释错误:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reader_fetches_once_and_reset_fetches_again()
    {
        host.ab[728] = """[{"switch":"0"}]""";
        host.Register();
        Assert.False(GiftCardABTest.Instance.bSwitch);
        Assert.Same(GiftCardABTest.Instance, GiftCardABTest.Instance);
        Assert.Equal(1, host.Count("GetABDataByIdBridge"));

        host.ab[728] = """[{"switch":"1"}]""";
        // The count goes from 1 to 2 across Reset and the next read; without Reset the kept "0"
        // would still answer.
        GiftCardABTest.Instance.Reset();
        Assert.True(GiftCardABTest.Instance.bSwitch);
        Assert.Equal(2, host.Count("GetABDataByIdBridge"));
    }

    [Fact]
    public void Without_a_host_the_switch_is_off()
    {
        // The fake host exists but is not registered, so the bridge class lookup fails.
        Assert.False(GiftCardABTest.Instance.bSwitch);
        Assert.Equal("", GiftCardABTest.Instance.ABJson);
        Assert.Contains(errors, e => e.StartsWith("SendMessageToAndroid----------GetABDataByIdBridge: error", StringComparison.Ordinal));
    }
}
