/*
 * Test component that keeps what its object hears from the physics, so that a test can compare
 * whole sequences. Enters and exits go into Journal as text in the order they arrive, while stays
 * are only counted, since they repeat from step to step.
 */
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Physics;

/// <summary>Writes the contact and trigger calls its object receives, naming the other collider's object.</summary>
public sealed class ContactRecorder : Component,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Null until the first collision enter, then overwritten by each later one; trigger enters
    /// leave it alone.
    /// </summary>
    public Collision? LastEnter { get; private set; }

    /// <summary>
    /// Shared by collision and trigger stays.
    /// </summary>
    public int Stays { get; private set; }

    public int Count(string entry) => Journal.FindAll(e => e == entry).Count;

    public void OnCollisionEnter(Collision collision)
    {
        LastEnter = collision;
        Journal.Add($"enter {collision.Other.Name}");
    }

    public void OnCollisionStay(Collision collision) => Stays++;

    public void OnCollisionExit(Collision collision) => Journal.Add($"exit {collision.Other.Name}");

    public void OnTriggerEnter(Collider other) => Journal.Add($"trigger enter {other.Name}");

    public void OnTriggerStay(Collider other) => Stays++;

    public void OnTriggerExit(Collider other) => Journal.Add($"trigger exit {other.Name}");
}
