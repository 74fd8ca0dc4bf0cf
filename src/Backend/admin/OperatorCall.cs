using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Admin;

/// <summary>A call of the operator API: it goes on only for a caller holding the operator key (compared in constant time).</summary>
internal sealed class OperatorCall
{
    public const string KeyHeader = "X-Operator-Key";

    private OperatorCall()
    {
    }

    public static ValueTask<OperatorCall?> BindAsync(HttpContext http)
    {
        Check(http);
        return ValueTask.FromResult<OperatorCall?>(new OperatorCall());
    }

    public static void Check(HttpContext http)
    {
        if (!Ids.SameSecret(http.Request.Headers[KeyHeader].ToString(), http.RequestServices.GetRequiredService<DataFolderSecrets>().OperatorKey))
            throw new ServiceError(401, "The operator key is missing or wrong");
    }
}

/// <summary>An operator call with a body: the key is checked before the body is read.</summary>
internal sealed class OperatorCall<T>(JsonBody<T> body) where T : class, IJsonRequest<T>
{
    public T Request => body.Request;

    public bool HasProblems => body.HasProblems;

    public static async ValueTask<OperatorCall<T>?> BindAsync(HttpContext http)
    {
        OperatorCall.Check(http);
        return new OperatorCall<T>(await JsonBody<T>.ReadAsync(http));
    }
}
