namespace Velmora.Backend;

/// <summary>Where the server listens, once it does (a port of 0 is picked when it starts).</summary>
internal sealed class ListeningAddress
{
    public Uri? Address { get; set; }
}
