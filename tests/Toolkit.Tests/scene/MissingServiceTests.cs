/*
 * Asks a headless stage for an unregistered service from a component's Start, a posted action and
 * a stage task, and expects the same exception to come out of AdvanceFrames each time. Wants is
 * both the component that asks and the service type that is missing.
 */
using System.Collections;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

/// <summary>A service the host never registered is a fault of the start, not of a frame: it is never caught and played over.</summary>
public sealed class MissingServiceTests
{
    private sealed class Wants : Component
    {
        protected override void Start() => Stage.RequireService<Wants>();
    }

    public static TheoryData<string> Places => ["component", "posted action", "task"];

    [Theory]
    [MemberData(nameof(Places))]
    public void A_missing_service_ends_the_frame_with_its_name_wherever_it_is_asked_for(string place)
    {
        var host = new HeadlessHost();
        switch (place)
        {
            case "component":
                new ScreenObject("Wants").AddComponent<Wants>();
                break;
            case "posted action":
                host.Stage.Dispatcher.Post(() => host.Stage.RequireService<Wants>());
                break;
            default:
                host.Stage.Tasks.Start(Asking(host.Stage));
                break;
        }

        var missing = Assert.Throws<MissingServiceException>(() => host.AdvanceFrames(2));

        Assert.Equal(typeof(Wants), missing.Service);
        Assert.Equal("The stage has no Wants: the host registers it at start.", missing.Message);
        // The exception must reach the caller without being counted as one the host caught.
        Assert.Equal(0, host.Log.CaughtExceptionCount);
    }

    private static IEnumerator Asking(Stage stage)
    {
        // Puts the request after the task's first step, so it is made when the task is resumed.
        yield return null;
        stage.RequireService<Wants>();
    }
}
