using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The player's view direction, on the camera's parent: heading and pitch from the
/// look input, smoothed, with pitch limits and a recoil kick that settles back to the aim. Look
/// speed follows the zoom, so a mouse count moves the picture by the same share of the screen at
/// any field of view (through a 5.5x scope a count would otherwise jump a body width at 50 m);
/// the scope sensitivity scales it further while aiming.</summary>
public sealed class SmoothMouseLook : Behaviour
{
    /// <summary>Look speed (the settings' sensitivity slider writes it).</summary>
    public float sensitivity = 4f;

    /// <summary>Look speed while aiming, relative to the zoom-matched speed (1 keeps the same share
    /// of the screen per count; the settings' scope sensitivity writes it).</summary>
    public float scopeSensitivity = 1f;

    /// <summary>The zoom the look speed follows; without it the speed is the same at any zoom.</summary>
    public Ironsights? IronsightsComponent;

    /// <summary>Looking up and down the other way round (the player's setting).</summary>
    public bool invertY;

    /// <summary>0 follows the input at once; towards 1 the view trails it more.</summary>
    public float smoothing = 0.35f;

    /// <summary>Pitch limits in degrees (negative looks down).</summary>
    public float minimumY = -85f;
    public float maximumY = 85f;

    /// <summary>Dead-zone aiming: the weapon moves within a dead zone before the view turns,
    /// and the crosshair follows the weapon.</summary>
    public bool dzAiming;

    /// <summary>The crosshair is placed where the aim ray hits.</summary>
    public bool raycastCrosshair;

    /// <summary>Heading and pitch the view is turning towards, and where it is now, in degrees.</summary>
    public float rotationX, rotationY;
    public float currentX, currentY;

    /// <summary>Recoil still to settle, in degrees of pitch.</summary>
    public float recoilY;
    public float recoilRecovery = 8f;

    public InputControl? InputComponent;

    protected override void Start()
    {
        InputComponent ??= Scene.Find(Tags.Player)?.GetComponent<InputControl>() ?? Scene.FindComponent<InputControl>();
        rotationX = currentX = Transform.EulerAngles.Y;
    }

    /// <summary>Kicks the view up by <paramref name="degrees"/>; all of it settles back, so the
    /// aim is where it was before the shot.</summary>
    public void Recoil(float degrees) => recoilY += degrees;

    /// <summary>How much one unit of look input turns the view now: the zoom's share of the
    /// unzoomed view (the tangents of the half angles), and the scope sensitivity as the aim comes up.</summary>
    public float LookScale
    {
        get
        {
            Ironsights? sights = IronsightsComponent;
            if (sights?.CameraComponent is not Camera camera || sights.defaultFov <= 0f) return 1f;
            float ratio = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) / MathF.Tan(sights.defaultFov * MathUtil.Deg2Rad * 0.5f);
            return ratio * (1f + (scopeSensitivity - 1f) * Math.Clamp(sights.zoomAmount, 0f, 1f));
        }
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        InputControl? input = InputComponent;
        if (input is not null)
        {
            float speed = sensitivity * LookScale;
            rotationX += input.lookX * speed;
            rotationY = Math.Clamp(rotationY + (invertY ? -input.lookY : input.lookY) * speed, minimumY, maximumY);
        }
        float follow = smoothing <= 0f ? 1f : Math.Clamp(Time.UnscaledDeltaTime * 60f * (1f - smoothing), 0f, 1f);
        currentX += (rotationX - currentX) * follow;
        currentY += (rotationY - currentY) * follow;
        recoilY = MathUtil.MoveTowards(recoilY, 0f, recoilRecovery * Time.DeltaTime * MathF.Max(1f, recoilY));
        float pitch = Math.Clamp(currentY + recoilY, minimumY, maximumY);
        Transform.LocalRotation = MathUtil.Euler(-pitch, currentX, 0f);
    }
}
