using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>An NPC brain: friendly NPCs (faction 1) follow the player when told to, walk to a
/// point they are sent to, and wait there; any NPC notes when the player is behind it (a
/// backstab chance for a melee weapon). Dead NPCs ("Die") stop.</summary>
public sealed class AI : Behaviour
{
    /// <summary>1: on the player's side; other values are neutral or hostile factions.</summary>
    public int factionNum = 1;

    /// <summary>The use order makes this NPC follow (or stop following) the player.</summary>
    public bool followOnUse = true;

    /// <summary>The NPC follows the player now.</summary>
    public bool followPlayer;

    /// <summary>The player stands behind this NPC, close enough for a backstab.</summary>
    public bool playerIsBehind;

    /// <summary>Walking to a point it was sent to.</summary>
    public bool orderedMove;
    public Vector3 moveTarget;

    public float walkSpeed = 2.2f;
    public float runSpeed = 4.5f;
    public float followDistance = 2.5f;
    public float turnSpeed = 360f;
    public float backstabRange = 2.5f;

    /// <summary>The dot product of the NPC's forward with the direction to the player below which the player is behind it.</summary>
    public float behindDot = -0.5f;

    public CharacterDamage? CharacterDamageComponent;
    public NPCRegistry? NPCRegistryComponent;
    public Transform? playerTransform;

    public AudioClip? followSnd;
    public AudioClip? waitSnd;

    /// <summary>The brain is dead (the character died).</summary>
    public bool dead;

    protected override void Awake() => CharacterDamageComponent ??= GetComponent<CharacterDamage>();

    protected override void Start()
    {
        playerTransform ??= Scene.Find(Tags.Player)?.Transform;
        NPCRegistryComponent ??= Scene.Find(Tags.NpcManager)?.GetComponent<NPCRegistry>() ?? Scene.FindComponent<NPCRegistry>();
        NPCRegistryComponent?.Register(this);
    }

    protected override void OnDestroy() => NPCRegistryComponent?.Unregister(this);

    /// <summary>The player's use order: a friendly NPC that follows on use starts or stops following.</summary>
    public void CommandNPC()
    {
        if (dead || factionNum != 1 || !followOnUse) return;
        followPlayer = !followPlayer;
        orderedMove = false;
        AudioClip? clip = followPlayer ? followSnd : waitSnd;
        if (clip is not null) Runtime.AudioSystem.PlayClipAtPoint(clip, Transform.Position, KitSound.Volume(this), 3f, 500f);
    }

    /// <summary>Sends the NPC to <paramref name="point"/>, where it waits.</summary>
    public void GoTo(Vector3 point)
    {
        if (dead) return;
        orderedMove = true;
        followPlayer = false;
        moveTarget = point;
    }

    public void Die()
    {
        dead = true;
        followPlayer = orderedMove = playerIsBehind = false;
    }

    protected override void Update()
    {
        if (dead || Time.DeltaTime <= 0f) return;
        if (CharacterDamageComponent is { IsAlive: false }) { Die(); return; }
        Transform? player = playerTransform;
        Vector3 pos = Transform.Position;

        if (player is not null)
        {
            Vector3 toPlayer = player.Position - pos;
            toPlayer.Y = 0f;
            float d = toPlayer.Length();
            playerIsBehind = d < backstabRange && d > 1e-3f && Vector3.Dot(Flat(Transform.Forward), toPlayer / d) < behindDot;
        }

        if (orderedMove) { MoveTowards(moveTarget, 0.4f, walkSpeed); return; }
        if (followPlayer && player is not null)
        {
            float d = Vector3.Distance(Flat(player.Position), Flat(pos));
            MoveTowards(player.Position, followDistance, d > followDistance * 3f ? runSpeed : walkSpeed);
        }
    }

    private void MoveTowards(Vector3 target, float stopAt, float speed)
    {
        Vector3 pos = Transform.Position;
        Vector3 to = target - pos;
        to.Y = 0f;
        float d = to.Length();
        if (d <= stopAt)
        {
            if (orderedMove && d <= 0.5f) orderedMove = false;
            return;
        }
        Vector3 dir = to / d;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(dir), turnSpeed * Time.DeltaTime);
        Transform.Position = pos + dir * MathF.Min(speed * Time.DeltaTime, d - stopAt);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
