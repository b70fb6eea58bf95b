using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Scene and maths helpers any part of the game may use.</summary>
public static class GameBehaviour
{
    /// <summary>The direct children of <paramref name="parentObject"/> with <paramref name="tag"/>, in child order.</summary>
    public static GameObject[] FindObjectsWithTagInChild(GameObject parentObject, string tag)
    {
        var found = new List<GameObject>();
        foreach (var child in parentObject.Transform.Children)
            if (child.GameObject.Tag == tag) found.Add(child.GameObject);
        return found.ToArray();
    }

    /// <summary>
    /// Draws 0..<paramref name="maxNum"/>−1 until it finds a value not yet in <paramref name="list"/>, adds it and
    /// returns it. The list must leave at least one value free, or this never returns.
    /// </summary>
    public static int UniqueRandomNumber(int maxNum, List<int> list)
    {
        var random = World.Current.Random;
        int n;
        do n = random.Range(0, maxNum);
        while (list.Contains(n));
        list.Add(n);
        return n;
    }

    /// <summary>The same with even values only (0, 2 … 2 × (<paramref name="maxNum"/> − 1)); the offset is not used.</summary>
    public static int UniqueRandomNumber(int maxNum, int offset, List<int> list)
    {
        var random = World.Current.Random;
        int n;
        do n = random.Range(0, maxNum) * 2;
        while (list.Contains(n));
        list.Add(n);
        return n;
    }

    /// <summary>The heading from <paramref name="current"/> to <paramref name="target"/> on the ground plane, as a turn about up.</summary>
    public static Quaternion LookAt(Vector3 current, Vector3 target) =>
        Rot.Euler(0f, MathF.Atan2(target.X - current.X, target.Z - current.Z) * 57.29578f, 0f);

    /// <summary>Switches a lit material to alpha-blended transparency, so a fade can see through it.</summary>
    public static void SetAlphaRendererMode(Material material)
    {
        material.SetFloat("_Mode", 2f);
        material.SetInt("_SrcBlend", 5);
        material.SetInt("_DstBlend", 10);
        material.SetInt("_ZWrite", 0);
        material.DisableKeyword("_ALPHATEST_ON");
        material.EnableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.RenderQueue = 3000;
    }

    /// <summary>Whether a press at <paramref name="screenPosition"/> would land on an element of <paramref name="canvas"/>.</summary>
    public static bool IsPointerOverUIObject(Canvas canvas, Vector2 screenPosition)
    {
        if (!canvas.Alive()) return false;
        var hit = canvas.World.UiEvents.RaycastAt(screenPosition);
        return hit.Alive() && hit.Transform.IsChildOf(canvas.Transform);
    }

    /// <summary>Depth-first search of the children by name; every child looked at is written to the log.</summary>
    public static Transform GetChildTransform(Transform trans, string name)
    {
        foreach (var child in trans.Children)
        {
            Log.Info(child.Name);
            if (child.Name == name) return child;
            var below = GetChildTransform(child, name);
            if (below != null) return below;
        }
        return null;
    }
}
