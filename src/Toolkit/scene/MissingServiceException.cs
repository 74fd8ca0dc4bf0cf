namespace Velmora.Toolkit.Scene;

/// <summary>
/// A service the run needs was never registered. It is a fault of the host's composition, not of one frame, so
/// the stage does not catch it: it ends the start with its one line.
/// </summary>
public sealed class MissingServiceException(Type service)
    : InvalidOperationException($"The stage has no {service.Name}: the host registers it at start.")
{
    public Type Service { get; } = service;
}
