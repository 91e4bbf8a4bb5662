using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>A body of water: a trigger volume (tagged "Water") whose top is the surface. The
/// player inside swims and can drown; characters ("Flesh" or "SpecificZombie") and bodies that
/// fall in splash. Shots hit its surface and carry on beneath it.</summary>
public sealed class WaterZone : Behaviour
{
    public Template? splashEffect;
    public AudioClip? splashSound;

    /// <summary>World height of the surface; taken from the trigger box's top at start unless set.</summary>
    public float surfaceHeight = float.NaN;

    /// <summary>Splashes made (characters and bodies entering).</summary>
    public int splashCount;

    public float SurfaceHeight => float.IsNaN(surfaceHeight) ? Transform.Position.Y : surfaceHeight;

    protected override void Start()
    {
        if (!float.IsNaN(surfaceHeight)) return;
        if (GetComponent<BoxCollider>() is { } box)
            surfaceHeight = Transform.TransformPoint(box.Center + new System.Numerics.Vector3(0f, box.Size.Y * 0.5f, 0f)).Y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject o = other.SceneObject;
        if (o.GetComponentInParent<FPSRigidBodyWalker>() is { } walker)
        {
            walker.currentWater = this;
            return;
        }
        if (o.CompareTag(Tags.Flesh) || o.CompareTag(Tags.SpecificZombie) || o.GetComponent<RigidBody>() is not null) Splash(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponentInParent<FPSRigidBodyWalker>() is { } walker && walker.currentWater == this)
            walker.currentWater = null;
    }

    private void Splash(Collider other)
    {
        splashCount++;
        var at = other.Transform.Position with { Y = SurfaceHeight };
        if (splashEffect is not null) Destroy(splashEffect.Instantiate(Scene, at, System.Numerics.Quaternion.Identity), 2f);
        if (splashSound is not null) Runtime.AudioSystem.PlayClipAtPoint(splashSound, at, KitSound.Volume(this), 3f, 500f);
    }
}
