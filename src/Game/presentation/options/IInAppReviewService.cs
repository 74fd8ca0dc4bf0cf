namespace Velmora;

/// <summary>A review flow asked for: the information to launch it with, or the error's name.</summary>
internal sealed record ReviewFlowRequest(object? ReviewInfo, string? Error);

/// <summary>
/// The platform's in-app review flow and the operating system's API level it needs (above 20). A host without
/// one (the desktop) registers none, and the game asks with its own rate-us popup instead.
/// </summary>
internal interface IInAppReviewService
{
    int ApiLevel { get; }

    /// <summary>Answers on the main thread.</summary>
    void RequestReviewFlow(Action<ReviewFlowRequest> done);

    /// <summary>Answers on the main thread with null, or the error's name.</summary>
    void LaunchReviewFlow(object reviewInfo, Action<string?> done);
}
