/*
 * Turns engine callbacks into text that tests can compare: each override passes its word to Note,
 * which appends it to the journal behind the label. To catch the creation callback in a list of
 * its own, a test must assign Journal while the object is still inactive.
 */
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStart() => Note("start");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnFrame() => Note("frame");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnEndOfFrame() => Note("end");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}
