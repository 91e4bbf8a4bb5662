using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>Footstep sounds while the walker moves on the ground, chosen by the tag of the
/// surface underfoot ("Metal", "Wood", "Water", "Grass"; anything else counts as dirt). Steps
/// come closer together the faster the walker goes.</summary>
public sealed class Footsteps : Behaviour
{
    public AudioClip[] dirtSteps = Array.Empty<AudioClip>();
    public AudioClip[] grassSteps = Array.Empty<AudioClip>();
    public AudioClip[] metalSteps = Array.Empty<AudioClip>();
    public AudioClip[] woodSteps = Array.Empty<AudioClip>();
    public AudioClip[] waterSteps = Array.Empty<AudioClip>();

    /// <summary>Metres between two steps at walking pace.</summary>
    public float strideLength = 1.6f;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public AudioSource? audioSource;

    /// <summary>Steps taken (a running count, for the view bob and the tests alike).</summary>
    public int stepCount;

    /// <summary>The surface of the last step.</summary>
    public string lastSurface = "";

    private float _travelled;

    protected override void Awake()
    {
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (walker is null || Time.DeltaTime <= 0f) return;
        if (!walker.grounded && !walker.swimming) { _travelled = strideLength * 0.5f; return; }
        float speed = walker.HorizontalSpeed;
        if (speed < 0.3f) return;
        _travelled += speed * Time.DeltaTime;
        float stride = strideLength * (walker.canRun ? 1.3f : 1f);
        if (_travelled < stride) return;
        _travelled -= stride;
        Step(walker.swimming ? Tags.Water : walker.groundTag);
    }

    private void Step(string surface)
    {
        stepCount++;
        lastSurface = surface;
        AudioClip[] clips = surface switch
        {
            Tags.Metal => metalSteps,
            Tags.Wood => woodSteps,
            Tags.Water => waterSteps,
            Tags.Grass => grassSteps,
            _ => dirtSteps,
        };
        if (clips.Length == 0 || audioSource is null) return;
        audioSource.Volume = KitSound.Volume(this);
        audioSource.PlayOneShot(clips[Random.Range(0, clips.Length)]);
    }
}
