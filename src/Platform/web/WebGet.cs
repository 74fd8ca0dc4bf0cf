namespace Velmora.Platform;

/// <summary>The answer to a web GET: the status and body, or why there was none (status 0).</summary>
public sealed record WebResponse(int Status, string Body, string? Error)
{
    public bool IsSuccess => Error == null && Status is >= 200 and < 300;
}

/// <summary>HTTP(S) GET over the shared client; the answer arrives on the main thread through <c>post</c>.</summary>
public sealed class WebGet(HttpClient http, Action<Action> post)
{
    public void Get(Uri address, Action<WebResponse> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                using var answer = await http.GetAsync(address).ConfigureAwait(false);
                response = new WebResponse((int)answer.StatusCode, await answer.Content.ReadAsStringAsync().ConfigureAwait(false), null);
            }
            catch (TaskCanceledException)
            {
                response = new WebResponse(0, "", $"no answer within {http.Timeout.TotalSeconds:0.#} s");
            }
            catch (Exception e)
            {
                response = new WebResponse(0, "", e.Message);
            }
            post(() => onDone(response));
        });
    }
}
