/*
 * Supplies the physics tests with a world, short builders for bodies and colliders, and a log of
 * the reports objects hear. Recorders attached through Record append to a ReportSink, and several
 * may share one, so its text shows the order of reports across objects. The builders add a
 * component, set it up and return it for further changes. Steps then advances the world, during
 * which the reports arrive.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>Collects report lines from many recorders, shared by copies (it is not copied by value).</summary>
internal sealed class ReportSink
{
    public readonly List<string> Lines = new();
    public string Text => string.Join(" ", Lines);
    public void Clear() => Lines.Clear();
}

/// <summary>Writes every trigger and contact report it hears as "Object.Kind(Other)".</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Must be set before the first report arrives, since the handlers use it unchecked; Record
    /// does so right after adding the component.
    /// </summary>
    public ReportSink Sink;
    /// <summary>
    /// Silences only the repeated Stay and Touch lines; enters and exits are still written.
    /// </summary>
    public bool LogStay = true;
    /// <summary>
    /// Runs after the Enter line is written, so reports caused by the callback come later in the
    /// log.
    /// </summary>
    public Action<Collider> OnEnterDo;
    public Action<Collision> OnCollisionEnterDo;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Sink.Lines.Add($"{Name}.Enter({other.Name})");
        OnEnterDo?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        if (LogStay) Sink.Lines.Add($"{Name}.Stay({other.Name})");
    }

    protected internal override void OnTriggerExit(Collider other) => Sink.Lines.Add($"{Name}.Exit({other.Name})");

    protected internal override void OnCollisionEnter(Collision c)
    {
        Sink.Lines.Add($"{Name}.Hit({c.Collider.Name})");
        OnCollisionEnterDo?.Invoke(c);
    }

    protected internal override void OnCollisionStay(Collision c)
    {
        if (LogStay) Sink.Lines.Add($"{Name}.Touch({c.Collider.Name})");
    }

    protected internal override void OnCollisionExit(Collision c) => Sink.Lines.Add($"{Name}.Leave({c.Collider.Name})");
}

internal static class PhysicsTestKit
{
    public static World NewWorld() => new(1234) { RethrowErrors = true };

    public static Recorder Record(this GameObject go, ReportSink sink, bool logStay = true)
    {
        var r = go.AddComponent<Recorder>();
        r.Sink = sink;
        r.LogStay = logStay;
        return r;
    }

    public static SphereCollider Sphere(this GameObject go, float radius, bool trigger = false, Vector3 center = default)
    {
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(this GameObject go, Vector3 size, bool trigger = false, Vector3 center = default)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    public static Rigidbody Body(this GameObject go, bool kinematic = false, bool gravity = true)
    {
        var b = go.AddComponent<Rigidbody>();
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        return b;
    }

    /// <summary>
    /// Returns the object so that placing it can be chained onto its construction.
    /// </summary>
    public static GameObject At(this GameObject go, float x, float y, float z)
    {
        go.Transform.Position = new Vector3(x, y, z);
        return go;
    }

    /// <summary>
    /// A 0.02 s frame holds one fixed step, so n frames are n physics steps and Steps(50) is one
    /// second. With n at zero or below nothing runs.
    /// </summary>
    public static void Steps(this World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(0.02f);
    }
}
