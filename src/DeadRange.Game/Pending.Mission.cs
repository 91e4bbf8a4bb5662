// Temporary stand-ins for members other branches are writing (the kit's part of the player,
// weapon, input, walker, camera, fades and read-outs; the player loop's references). They
// carry only what the mission and vitals code reads or writes, under the names those branches
// use. Delete this file when the kit and the player loop land.
using DeadRange.Engine;
using DeadRange.Game.Kit;

namespace DeadRange.Game
{
    public partial class FPSPlayer : Behaviour
    {
        // kit
        public bool restarting;
        public bool zoomed;
        public WeaponBehavior? WeaponBehaviorComponent;

        // player loop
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

    public partial class WeaponBehavior : Behaviour
    {
        public float fireRate = 0.1f;
        public float shootStartTime = -10f;
        public bool shooting;
        public float meleeSwingDelay;
        public bool meleeActive;
        public bool zoomIsBlock;
        public float blockDefenseAmt;
        public float blockCoverage = 0.5f;
        public bool onlyBlockMelee;
        public bool hitCancelsBlock;
        public AudioClip? blockSound;
    }

    public partial class InputControl : Behaviour
    {
        public bool bulletTimePress;
    }
}

namespace DeadRange.Game.Kit
{
    public sealed class FPSRigidBodyWalker : Behaviour
    {
        public float inputX, inputY;
        public bool cancelSprint;
        public float moveSpeedMult = 1f;
        public bool holdingBreath;
        public bool drowning;
    }

    public sealed class CameraControl : Behaviour
    {
        public bool thirdPersonActive;
        public float zoomDistance;
        public float currentDistance;
    }

    public sealed class HealthText : Behaviour
    {
        public float healthGui;
        public Color textColor = Color.White;
    }

    public sealed class HungerText : Behaviour
    {
        public float hungerGui;
        public Color textColor = Color.White;
    }

    public sealed class ThirstText : Behaviour
    {
        public float thirstGui;
        public Color textColor = Color.White;
    }

    public sealed class PainFade : Behaviour
    {
        public Color CurrentColor { get; private set; } = Color.Clear;
        public Texture? Texture { get; private set; }

        public void FadeIn(Color color, Texture texture, float length)
        {
            Texture = texture;
            CurrentColor = color.WithAlpha(Math.Clamp(color.A, 0f, 1f));
        }
    }

    public sealed class LevelLoadFade : Behaviour
    {
        public Color CurrentColor { get; private set; } = Color.Clear;

        public void FadeAndLoadLevel(Color color, float length, bool fadeIn) =>
            CurrentColor = fadeIn ? color : color.WithAlpha(0f);
    }
}
