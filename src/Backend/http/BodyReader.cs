using System.Buffers;
using Microsoft.AspNetCore.Http;

namespace Velmora.Backend.Http;

/// <summary>Reads a request body up to a limit.</summary>
internal static class BodyReader
{
    /// <summary>How much of an oversized body is read and dropped, so that its sender still gets the answer.</summary>
    public const long DrainAtMost = 16 * 1024 * 1024;

    public static async Task<byte[]> ReadAllAsync(HttpContext http, long limit)
    {
        // A body that gives its length (every client call) is read straight into an array of that size: a copy
        // through a buffer was most of what a call allocated.
        if (http.Request.ContentLength is { } length && length <= limit)
        {
            var exact = new byte[length];
            await http.Request.Body.ReadExactlyAsync(exact, http.RequestAborted);
            return exact;
        }
        using var memory = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            long total = 0;
            while ((read = await http.Request.Body.ReadAsync(buffer, http.RequestAborted)) > 0)
            {
                total += read;
                if (total <= limit) memory.Write(buffer, 0, read);
            }
            if (total > limit) throw new ApiError(413, "InvalidParams", 1000, $"The request body is larger than the limit of {limit} bytes");
            return memory.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
