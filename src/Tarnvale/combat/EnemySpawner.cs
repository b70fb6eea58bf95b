/*
 * Fills its spots once, on waking, with unrotated copies parented to the holder, or to itself when
 * there is none.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Places one static dragon, picked at random from its templates, on each of its spots.</summary>
public class EnemySpawner : Component
{
    public List<GameObject> staticNotFlyAbleDragonList = new();
    public List<Transform> insantiatePos = new();
    public Transform childHolder;

    protected override void Awake()
    {
        if (staticNotFlyAbleDragonList.Count == 0) return;
        for (int i = 0; i < insantiatePos.Count; i++)
        {
            if (!insantiatePos[i].Alive()) continue;
            // Each live spot takes one draw from the enemies' stream, so adding or removing a spot
            // shifts the picks after it.
            var template = staticNotFlyAbleDragonList[EnemyRandom.Of(World).Range(0, staticNotFlyAbleDragonList.Count)];
            var copy = Instantiate(template, insantiatePos[i].Position, Quaternion.Identity, childHolder.Alive() ? childHolder : Transform);
            copy.SetActive(true);
        }
    }
}
