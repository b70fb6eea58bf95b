using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Joystick flight of the main leader: the stick's deflection from where the touch began becomes a heading
/// (critically damped, yaw only) and a forward speed that eases between flying and attacking. A touch on a
/// continuing run's menu starts the day.
/// </summary>
public class PlayerInputController : Component
{
    public const float DefaultSmoothTime = 0.01f;
    public const float FiringSmoothTime = 0.35f;
    public const float AfterFiringSmoothTime = 0.13f;
    /// <summary>Deflections up to this neither move nor turn the leader.</summary>
    public const float DeadDeflection = 0.1f;

    public Joystick joystick;
    public Animator playerAnimator;
    public Rigidbody playerRb;
    public float attackTimeMoveSpeed = 120f;
    public int runHash = Animator.StringToHash("Fly");
    public Vector3 currentPos;
    public Vector3 lastPos;
    public bool isTakingInput;
    public float distance;
    public Vector3 direction;
    public float timSmoothTime = DefaultSmoothTime;
    public float turnSmoothVelocity;
    public bool isMovingForward, isMovingRight;
    public Vector3 directionalLastPos;
    public string animationDirectionKey = "Direction";
    public float speed = 100f;
    public float tmpSpeed;
    public float animationDirectionUpdateSpeed = 5f;

    [NotCopied] private int _directionHash;

    // Frozen frames (a pause, the exit panel) fly nothing: the velocity written here is what the next physics
    // step moves by, so they must leave it as the last real frame did.
    protected override bool StopsWithGameTime => true;

    protected override void Awake() => _directionHash = Animator.StringToHash(animationDirectionKey);

    /// <summary>Whether the stick is held now.</summary>
    public bool IsJoystickHeld => Stick.Alive() && Stick.isTakingInput;

    /// <summary>The day's joystick: the scene's, or the one on the live game-play page.</summary>
    private Joystick Stick
    {
        get
        {
            if (joystick.Alive()) return joystick;
            var page = UIGamePlay.Instance;
            if (page.Alive()) joystick = page.GetComponentInChildren<Joystick>();
            return joystick.Alive() ? joystick : null;
        }
    }

    private static PlayerView MainView => PlayerView.MainView();

    public void UpdateSpeed()
    {
        var view = MainView;
        if (!view.Alive()) return;
        speed = tmpSpeed = view.playerMoveSpeed;
    }

    public void ChangeSpeed(MovingSpeedCatagory catagory)
    {
        if (catagory == MovingSpeedCatagory.AttackSpeed) tmpSpeed = attackTimeMoveSpeed;
        else if (MainView.Alive()) tmpSpeed = MainView.playerMoveSpeed;
    }

    protected override void Update()
    {
        var stick = Stick;
        if (!GlobalData.isInGamePlay && !GlobalData.isGameOver)
        {
            if (stick != null && stick.isTakingInput && LevelController.isThisNextDay)
            {
                GlobalData.isInGamePlay = true;
                var ui = UI.Instance;
                if (ui.Alive()) ui.Show(ui.gamePlayTemplate, true, false);
            }
            return;
        }
        if (GlobalData.isInGamePlay && !GlobalData.isGameOver && !GlobalData.isPlayerDead)
        {
            Fly(stick);
            return;
        }
        if (GlobalData.isGameOver && playerRb.Alive())
        {
            playerRb.AddForce(Vector3.Zero);
            playerRb.Velocity = Vector3.Zero;
        }
    }

    private void Fly(Joystick stick)
    {
        float dt = Time.DeltaTime;
        if (speed != tmpSpeed) speed = Mathf.Lerp(speed, tmpSpeed, 7f * dt);
        if (stick == null || !stick.isTakingInput)
        {
            if (playerRb.Alive()) playerRb.Velocity = Vector3.Zero;
            if (playerAnimator.Alive())
            {
                playerAnimator.SetFloat(_directionHash, Mathf.Lerp(playerAnimator.GetFloat(_directionHash), 0.5f, dt));
                var view = MainView;
                if (playerAnimator.GetBool(runHash) && !(view.Alive() && view.isFireNow)) playerAnimator.SetBool(runHash, false);
            }
            isTakingInput = false;
            return;
        }
        Vector2 d = stick.Direction;
        if (!isTakingInput)
        {
            directionalLastPos = Vector3.Zero;
            isMovingForward = true;
            currentPos = lastPos = new Vector3(d.X, d.Y, 0f);
            isTakingInput = true;
        }
        currentPos = new Vector3(d.X, d.Y, 0f);
        // The stick's vertical axis is the world's z: stick up flies away from the camera.
        var deflection = new Vector3(currentPos.X - lastPos.X, 0f, currentPos.Y - lastPos.Y);
        direction = 5f * deflection.Normalized();
        distance = Vector3.Distance(currentPos, lastPos);
        UpdatAnimationDirection(distance, currentPos);
        if (distance <= DeadDeflection) return;
        // Full speed from a third of the stick's range.
        distance = MathF.Min(3f * distance, 1f);
        if (playerAnimator.Alive() && !playerAnimator.GetBool(runHash)) playerAnimator.SetBool(runHash, true);
        if (!playerRb.Alive()) return;
        var t = playerRb.Transform;
        playerRb.Velocity = t.Forward * (distance * speed * Time.FixedDeltaTime);
        float targetYaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        float yaw = Mathf.SmoothDampAngle(Rot.Yaw(t.Rotation), targetYaw, ref turnSmoothVelocity, timSmoothTime, dt);
        t.Rotation = Rot.Euler(0f, yaw, 0f);
    }

    /// <summary>Banks the model into the stick's sideways motion: "Direction" 0 is left, 0.5 level, 1 right.</summary>
    public void UpdatAnimationDirection(float dist, Vector3 current)
    {
        if (dist < 0.01f) return;
        if (directionalLastPos == Vector3.Zero) directionalLastPos = current;
        float d = directionalLastPos.X - current.X;
        if (d < 0f)
        {
            isMovingForward = false;
            isMovingRight = true;
        }
        else if (d > 0f)
        {
            isMovingForward = false;
            isMovingRight = false;
        }
        else isMovingForward = true;
        if (lastPos.Y - currentPos.Y > 0f) isMovingRight = !isMovingRight;
        directionalLastPos = current;
        if (!playerAnimator.Alive()) return;
        float dt = Time.DeltaTime;
        float now = playerAnimator.GetFloat(_directionHash);
        float next = isMovingForward
            ? Mathf.Lerp(now, 0.5f, 3f * dt)
            : Mathf.Lerp(now, isMovingRight ? 1f : 0f, animationDirectionUpdateSpeed * dt);
        playerAnimator.SetFloat(_directionHash, next);
    }
}
