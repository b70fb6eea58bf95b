using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The scene-wide registry: every component reaches the main controllers through <see cref="self"/>.</summary>
public class Controller : Component
{
    public static Controller self;

    public GameController gameController;
    public CameraController cameraController;
    public LevelController levelController;
    public PlayerController playerController;
    public PlayerInputController inputController;
    public OpponentController opponentController;
    public TaskController taskController;
    public DragonSelectController dragonSelectController;

    protected override void Awake()
    {
        // A registry destroyed by a reload counts as none: the new scene's takes over.
        if (!self.Alive()) self = this;
    }
}
