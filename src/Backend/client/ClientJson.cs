using System.Text.Json.Serialization;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>The client calls' records, in the cloud backend's PascalCase; a null field is left out.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, Converters = [typeof(Http.Dates.Converter)])]
[JsonSerializable(typeof(LoginWithAndroidDeviceIdRequest))]
[JsonSerializable(typeof(LoginWithFacebookRequest))]
[JsonSerializable(typeof(LoginWithAppleRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(LinkFacebookAccountRequest))]
[JsonSerializable(typeof(LinkAppleRequest))]
[JsonSerializable(typeof(LinkAndroidDeviceIdRequest))]
[JsonSerializable(typeof(LinkIosDeviceIdRequest))]
[JsonSerializable(typeof(UnlinkAndroidDeviceIdRequest))]
[JsonSerializable(typeof(UnlinkIosDeviceIdRequest))]
[JsonSerializable(typeof(GetUserDataRequest))]
[JsonSerializable(typeof(GetUserDataResult))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(UpdateUserDataResult))]
[JsonSerializable(typeof(GetTimeResult))]
[JsonSerializable(typeof(GetAccountInfoRequest))]
[JsonSerializable(typeof(GetAccountInfoResult))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameRequest))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameResult))]
[JsonSerializable(typeof(GetFriendsListRequest))]
[JsonSerializable(typeof(GetFriendsListResult))]
[JsonSerializable(typeof(AndroidDevicePushNotificationRegistrationRequest))]
[JsonSerializable(typeof(ValidateGooglePlayPurchaseRequest))]
[JsonSerializable(typeof(ValidateAmazonIapReceiptRequest))]
[JsonSerializable(typeof(ValidationResult))]
[JsonSerializable(typeof(EmptyRequest))]
[JsonSerializable(typeof(EmptyResult))]
internal sealed partial class ClientJson : JsonSerializerContext;

/// <summary>A call with no fields: {}.</summary>
internal sealed record EmptyRequest : IJsonRequest<EmptyRequest>
{
    public static System.Text.Json.Serialization.Metadata.JsonTypeInfo<EmptyRequest> Shape => ClientJson.Default.EmptyRequest;
}

/// <summary>An answer with no fields: {}.</summary>
internal sealed record EmptyResult
{
    public static readonly EmptyResult Instance = new();
}
