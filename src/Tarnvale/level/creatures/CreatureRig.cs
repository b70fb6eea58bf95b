using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Assembles one creature template: the root with its animator and pose, the "Model" pivot the pose banks,
/// bobs and tumbles, and the parts hung under it, each part a child with its own mesh so it can turn on its
/// own. Every renderer shares the model's one opaque material (and the djinn's smoke its one blended
/// material), so a live copy can darken or blink by changing one material of its own.
/// </summary>
internal sealed class CreatureRig
{
    public GameObject Root { get; }
    public CreaturePose Pose { get; }
    public GameObject Model { get; }

    private readonly Material _body;
    private Material _smoke;

    public CreatureRig(CreatureModelKind kind, int variant)
    {
        Root = GameObject.CreateTemplate(kind.ToString());
        var animator = Root.AddComponent<Animator>();
        animator.Controller = CreatureModels.Controller;
        Pose = Root.AddComponent<CreaturePose>();
        Pose.Kind = kind;
        Pose.Variant = variant;
        Model = Root.CreateChild("Model");
        Pose.model = Model.Transform;
        _body = CreatureModels.BodyMaterial(kind.ToString());
        Pose.BodyMaterial = _body;
    }

    /// <summary>A child of <paramref name="parent"/> drawn with <paramref name="mesh"/> (when it has any triangles).</summary>
    public GameObject Part(GameObject parent, string name, Vector3 localPosition, MeshBuilder mesh, bool smoke = false)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null && mesh.TriangleCount > 0)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh.ToMesh(Root.Name + " " + name);
            renderer.SharedMaterial = smoke ? SmokeMaterial() : _body;
            Pose.BodyRenderers.Add(renderer);
        }
        return go;
    }

    /// <summary>A bare marker transform (no mesh): the mouth, the health bar's anchor.</summary>
    public Transform Point(GameObject parent, string name, Vector3 localPosition)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public void SetMouth(GameObject parent, Vector3 localPosition) => Pose.Mouth = Point(parent, "Mouth", localPosition);

    public void SetHealthBarAnchor(float height) => Pose.HealthBarAnchor = Point(Root, "HealthBarAnchor", new Vector3(0f, height, 0f));

    /// <summary>Marks the renderer whose object the ground shadow follows.</summary>
    public static void CastsShadow(GameObject part) => part.GetComponent<MeshRenderer>().CastShadows = true;

    /// <summary>A chain of segments (tail, cape, smoke), each hung at the end of the one before.</summary>
    public void SetChain(Transform[] segments, float[] restPitch, float[] restYaw = null)
    {
        Pose.chain = segments;
        Pose.chainRestPitch = restPitch;
        Pose.chainRestYaw = restYaw ?? new float[segments.Length];
        for (int i = 0; i < segments.Length; i++)
            segments[i].LocalRotation = Rot.Euler(restPitch[i], Pose.chainRestYaw[i], 0f);
    }

    private Material SmokeMaterial()
    {
        if (_smoke != null) return _smoke;
        _smoke = CreatureModels.SmokeMaterial(Root.Name);
        Pose.SmokeMaterial = _smoke;
        return _smoke;
    }

    public GameObject Build(CreatureMotion motion)
    {
        Pose.motion = motion;
        return Root;
    }
}
