using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Presentation;

/// <summary>A bare component to run helper tasks on.</summary>
internal sealed class TaskRunner : Component
{
}
