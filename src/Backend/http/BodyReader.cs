using Microsoft.AspNetCore.Http;

namespace Velmora.Backend.Http;

/// <summary>Reads a request body up to a limit.</summary>
internal static class BodyReader
{
    public static async Task<byte[]> ReadAllAsync(HttpContext http, long limit)
    {
        if (http.Request.ContentLength > limit) throw TooLarge(limit);
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await http.Request.Body.ReadAsync(buffer, http.RequestAborted)) > 0)
        {
            if (memory.Length + read > limit) throw TooLarge(limit);
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static ApiError TooLarge(long limit) =>
        new(413, "InvalidParams", 1000, $"The request body is larger than the limit of {limit} bytes");
}
