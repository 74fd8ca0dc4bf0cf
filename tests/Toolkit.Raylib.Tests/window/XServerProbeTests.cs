using System.Net.Sockets;

namespace Velmora.Toolkit.Raylib.Tests.Window;

public class XServerProbeTests
{
    [Theory]
    // Remote displays and names that are not displays are not asked about: the windowing library decides.
    [InlineData("otherhost:0")]
    [InlineData("localhost:10.0")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(":0; rm -rf /")]
    [InlineData("/tmp/.X11-unix/X0")]
    public void Only_a_local_display_name_is_probed(string? display) => Assert.Null(XServerProbe.Answers(display));

    [Fact]
    public void A_local_display_answers_only_while_something_listens_on_its_socket()
    {
        // An abstract socket of a display number no server uses: nothing to clean up on the disk.
        var number = Random.Shared.Next(20_000, 60_000);
        Assert.False(XServerProbe.Answers($":{number}"));

        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
        server.Listen();

        Assert.True(XServerProbe.Answers($"unix:{number}.0"));
    }
}
