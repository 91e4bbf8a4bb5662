// Temporary stand-ins for the player loop's references to the kit and its heads-up display
// copies, which the vitals code reads. Delete this file when the player loop lands.
using DeadRange.Engine;
using DeadRange.Game.Kit;

namespace DeadRange.Game;

public partial class FPSPlayer
{
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public CameraControl? CameraControlComponent;
    public Transform? mainCamTransform;
    public InputControl? InputComponent;
    public ScreenTexture? CrosshairGuiTexture;
    public ScreenTexture? hitmarkerGuiTexture;
    public SceneObject? hungerGuiObjInstance;
    public SceneObject? thirstGuiObjInstance;
    public SceneObject? PlayerHealth;
}
