/*
 * Builds named colliders and bodies for the physics tests and records the callbacks they cause.
 * Tests call the builders of P inside the callback given to P.Scene, add a Recorder to the objects
 * they want to watch, and read its counters and log after stepping the Harness. A collider stays
 * fixed unless P.Body gives its object a Rigidbody.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class P
{
    public static BoxCollider Box(string name, Vector3 pos, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = pos;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    /// <summary>
    /// The box is 1 m thick and centred half a metre below the wanted surface, so top = 0 fills y
    /// from -1 to 0.
    /// </summary>
    public static BoxCollider Floor(float top = 0f) => Box("floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody Body(Collider c, float mass = 1f)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static SphereCollider Sphere(string name, Vector3 pos, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// The default direction stands the capsule along Y, and height includes the rounded ends:
    /// radius 0.5 and height 2 reach 1 m above and below the centre.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 pos, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius; c.height = height; c.direction = direction;
        return c;
    }

    /// <summary>Builds a scene with the builder and steps one frame so every collider is registered.</summary>
    public static void Scene(Harness h, Action build)
    {
        h.Build("physics", _ => build());
        h.Frames(1);
    }
}

/// <summary>Counts every callback it receives.</summary>
internal sealed class Recorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Holds enter and exit events in order of arrival, with a leading t for triggers. Stay events
    /// are left out because they repeat with time, which would make comparing a whole log depend on
    /// the number of steps.
    /// </summary>
    public readonly List<string> log = new();
    /// <summary>What the last enter event said, copied: the event object itself is the engine's, reused.</summary>
    public (string other, ContactPoint[] contacts, Vector3 relativeVelocity)? lastEnter;
    public int enters, stays, exits, tEnters, tStays, tExits;
    public void OnCollisionEnter(Collision c)
    {
        enters++;
        // Must copy during the call; a kept reference to the contacts could later show another
        // touch.
        lastEnter = (c.gameObject.name, c.contacts.ToArray(), c.relativeVelocity);
        log.Add("enter " + c.gameObject.name);
    }
    public void OnCollisionStay(Collision c) { stays++; }
    public void OnCollisionExit(Collision c) { exits++; log.Add("exit " + c.gameObject.name); }
    public void OnTriggerEnter(Collider o) { tEnters++; log.Add("tenter " + o.gameObject.name); }
    public void OnTriggerStay(Collider o) { tStays++; }
    public void OnTriggerExit(Collider o) { tExits++; log.Add("texit " + o.gameObject.name); }
}
