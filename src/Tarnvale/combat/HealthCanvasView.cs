using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The small health bar over a ground enemy: it turns to face the camera, flashes when the enemy is hit and
/// folds away under a red skull when the enemy dies.
/// </summary>
[Presentation]
public class HealthCanvasView : Component
{
    public const float BlinkSeconds = 0.1f;

    public float rotationSpeed = 7f;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation;
    public EnemyView enemyView;
    public bool isCloseUI;
    public Transform parentObj;
    public GameObject redSkull;
    public bool isBlinkNow;
    public Color col;

    protected override void Start()
    {
        if (redSkull.Alive()) redSkull.SetActive(false);
    }

    protected override void Update()
    {
        FaceCamera();
        if (!isCloseUI && enemyView.Alive() && enemyView.isDead) CloseUI();
    }

    private void FaceCamera()
    {
        var cc = Controller.self.Alive() ? Controller.self.cameraController : null;
        var cam = cc.Alive() ? cc.mainCam : null;
        if (!cam.Alive()) return;
        relativeRotation = cam.Transform.Position - Transform.Position;
        if (relativeRotation.LengthSquared() < 1e-8f) return;
        float yaw = Rot.LookYaw(relativeRotation, Vec.Up);
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Lerp(Transform.Rotation, tmpRotation, Mathf.Clamp01(rotationSpeed * Time.DeltaTime));
    }

    /// <summary>The bar squeezes to a sliver, then flattens away, while the skull shows.</summary>
    private void CloseUI()
    {
        isCloseUI = true;
        if (redSkull.Alive()) redSkull.SetActive(true);
        if (!parentObj.Alive()) return;
        var bar = parentObj;
        bar.DoScaleX(0.08f, 1f).SetEase(EaseType.InBack)
            .OnComplete(() => bar.DoScaleY(0f, 1.1f).SetEase(EaseType.InBack));
    }

    public void HealthBarBlinkBlink()
    {
        if (isBlinkNow) return;
        var bar = enemyView.Alive() ? enemyView.healthBarImage : null;
        if (!bar.Alive()) return;
        isBlinkNow = true;
        col = bar.Color;
        var saved = col;
        bar.DoColor(new Color(0.4f, saved.G, saved.B, 1f), BlinkSeconds)
            .OnComplete(() => bar.DoColor(saved, BlinkSeconds).OnComplete(() => isBlinkNow = false));
    }
}
