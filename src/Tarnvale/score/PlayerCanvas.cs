using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A camera-facing holder above the main leader that pops up gained numbers: each one rises a little and
/// fades. The leader's score gains show here, above the coins its scorekeeper pops up.
/// </summary>
[Presentation]
public class PlayerCanvas : Component
{
    public float rotationSpeed = 7f;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation = Quaternion.Identity;
    public Transform scoreParent;
    /// <summary>One pop-up number with a text, kept hidden.</summary>
    public GameObject scoreObj;
    public Canvas canvas;

    protected override void Awake()
    {
        var cam = Camera.Main;
        if (canvas.Alive() && cam.Alive()) canvas.WorldCamera = cam;
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (!cam.Alive()) return;
        relativeRotation = cam.Transform.Position - Transform.Position;
        if (relativeRotation.X == 0f && relativeRotation.Z == 0f) return;
        float yaw = MathF.Atan2(relativeRotation.X, relativeRotation.Z) * Mathf.Rad2Deg;
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Lerp(Transform.Rotation, tmpRotation, rotationSpeed * Time.DeltaTime);
    }

    /// <summary>One rising "N+".</summary>
    public void ScorePopUP(int additionalScore)
    {
        if (!scoreObj.Alive() || !scoreParent.Alive()) return;
        var copy = Instantiate(scoreObj, scoreParent);
        copy.SetActive(true);
        var text = copy.GetComponentInChildren<Text>(true);
        if (text.Alive())
        {
            text.Content = additionalScore.ToString(CultureInfo.InvariantCulture) + "+";
            text.DoFade(0f, 2f);
        }
        copy.Transform.DoLocalMoveY(0.4f, 2f).OnComplete(() => Destroy(copy));
    }
}
