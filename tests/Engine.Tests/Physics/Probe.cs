/*
 * Turns collision and trigger callbacks into lists that a test can read after stepping. Enters and
 * exits share one list so that their order can be checked, while stays are merely counted. An
 * impulse and an approach velocity are stored per collision enter, so equal indexes in those two
 * lists belong together.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records every contact and trigger message its object hears.</summary>
public sealed class Probe : Behaviour
{
    public readonly List<string> heard = new();
    public readonly List<Vector3> impulses = new();
    /// <summary>
    /// Filled in step with `points`, one entry per contact point, so an index here does not match
    /// one in `impulses`.
    /// </summary>
    public readonly List<Vector3> normals = new();
    public readonly List<Vector3> points = new();
    public int stays;
    public readonly List<Vector3> enterVelocities = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        heard.Add("enter " + collision.gameObject.name);
        impulses.Add(collision.impulse);
        enterVelocities.Add(collision.relativeVelocity);
        for (int i = 0; i < collision.contactCount; i++)
        {
            normals.Add(collision.GetContact(i).normal);
            points.Add(collision.GetContact(i).point);
        }
    }

    protected internal override void OnCollisionStay(Collision collision) => stays++;

    protected internal override void OnCollisionExit(Collision collision) => heard.Add("exit " + collision.gameObject.name);

    protected internal override void OnTriggerEnter(Collider other) => heard.Add("trigger enter " + other.gameObject.name);

    protected internal override void OnTriggerExit(Collider other) => heard.Add("trigger exit " + other.gameObject.name);

    /// <summary>
    /// Matches the whole text, object name included, as in "enter Table".
    /// </summary>
    public int Count(string message) => heard.Count(h => h == message);
}
