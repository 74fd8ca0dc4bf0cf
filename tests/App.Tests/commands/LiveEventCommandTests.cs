/*
 * Passes malformed or out-of-range gift and offer values to the admin command and checks that it
 * refuses them with exit code 2 and quotes the value on its error output.
 */
using Velmora.App.Tests.Window;

namespace Velmora.App.Tests.Commands;

/// <summary>The operator's gifts and offers that the game could not read, refused by <c>velmora admin</c> itself.</summary>
public sealed class LiveEventCommandTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Theory]
    [InlineData("gift", "0")]
    [InlineData("gift", "12.5")]
    [InlineData("gift", "-5")]
    [InlineData("offer", "pack3;20;3")]
    [InlineData("offer", "liveops_4_99;twenty;3")]
    [InlineData("offer", "liveops_4_99;20")]
    public void A_gift_or_offer_the_game_cannot_read_is_refused_before_anything_is_sent(string command, string value)
    {
        var refused = velmora.Run("admin", "--server", "http://127.0.0.1:9/", command, "all", value);

        Assert.Equal(2, refused.ExitCode);
        Assert.Contains(value, refused.Errors);
        // A value checked only after connecting would surface as a connection error here, so its
        // absence shows the check comes first.
        Assert.DoesNotContain("cannot reach", refused.Errors);
    }
}
