namespace Velmora;

/// <summary>An upload asked for while another was in flight: the latest request's save time and every request's callbacks.</summary>
internal sealed class WaitingUpload
{
    public string SavedAt = "";
    public Action? OnSuccess;
    public Action<PlayFabError>? OnFailure;
}
