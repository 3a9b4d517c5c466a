/*
 * Turns trigger and collision callbacks into plain text that tests can compare as lists. Log can
 * be replaced, so several recorders may be given the same list and their lines then appear in the
 * order the callbacks ran.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>Writes every contact callback its object gets into a shared log, as "object: event other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Log { get; set; } = new();

    public List<(System.Numerics.Vector3 Normal, System.Numerics.Vector3 Relative, int Points)> Contacts { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Log.Add($"{Owner.Name}: enter {other.Owner.Name}");

    protected override void OnTriggerExit(Collider other) => Log.Add($"{Owner.Name}: exit {other.Owner.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"{Owner.Name}: hit {collision.Other.Owner.Name}");
        // Keeps the values as they were at the moment of the hit. Partings add nothing here, so
        // entry 0 is the first hit.
        Contacts.Add((collision.Normal, collision.RelativeVelocity, collision.Points.Count));
    }

    protected override void OnCollisionExit(Collision collision) => Log.Add($"{Owner.Name}: part {collision.Other.Owner.Name}");
}
