using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Client;
using Velmora.Backend.Http;

namespace Velmora.Bench.Backend;

/// <summary>
/// The server's own work on the two calls the load run makes, without the network or the database: the body checked
/// and read into its record as the binder does, and the answer written in its envelope.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class ClientBodyBenchmark
{
    private static readonly byte[] GetBody = Encoding.UTF8.GetBytes("""{"Keys":["SaveData","LastSaved"]}""");
    private static readonly byte[] UpdateBody = Encoding.UTF8.GetBytes("""{"Data":{"SaveData":"coins=1234;credit=5;lines=20","LastSaved":"1234"}}""");
    private readonly DefaultHttpContext http = new();

    [Benchmark]
    public object ReadGetUserData() => Read(GetBody, GetUserDataRequest.Shape);

    [Benchmark]
    public object ReadUpdateUserData() => Read(UpdateBody, UpdateUserDataRequest.Shape);

    [Benchmark]
    public Task WriteUpdateUserDataReply()
    {
        http.Response.Body = Stream.Null;
        return new ClientReply<UpdateUserDataResult>(new UpdateUserDataResult(1234), ClientJson.Default.UpdateUserDataResult).ExecuteAsync(http);
    }

    private static T Read<T>(byte[] body, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> shape)
    {
        using var document = RequestShape.Parse(body)!;
        return RequestShape.Read(document.RootElement, shape, new Problems());
    }
}
