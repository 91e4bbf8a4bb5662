using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;

// Partial kit class, namespace DeadRange.Game: the game's part adds to it (see FPSPlayer.cs).
namespace DeadRange.Game;

/// <summary>A character's damage receiver: the kit's part — hit points, the body-removal
/// setting, and the kit's way in for its damage sources (<see cref="DamageFromKit"/>).
/// <para>The game's part supplies <c>public void ApplyDamage(float damage, Vector3 attackDir,
/// Vector3 attackerPos, Transform attacker, bool isPlayer, bool isExplosion, RigidBody hitBody,
/// float bodyForce)</c>, its start-up and the kill bookkeeping; the kit finds that method and
/// calls it for every kit damage source. Without it the kit only lowers <see cref="hitPoints"/>
/// (never below 0). The game's part must not override OnEnable.</para></summary>
public partial class CharacterDamage : Behaviour
{
    private delegate void ApplyDamageCall(CharacterDamage self, float damage, Vector3 attackDir, Vector3 attackerPos,
        Transform? attacker, bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce);

    private static readonly ApplyDamageCall? GameApplyDamage = GameHooks.Find<ApplyDamageCall>(typeof(CharacterDamage), "ApplyDamage",
        typeof(float), typeof(Vector3), typeof(Vector3), typeof(Transform), typeof(bool), typeof(bool), typeof(RigidBody), typeof(float));

    /// <summary>Current health; a character at 0 is dead.</summary>
    public float hitPoints = 100f;

    /// <summary>When set, the object's <see cref="RemoveBody"/> component is switched off, so the
    /// body stays (something else removes it).</summary>
    public bool removeBody;

    public RemoveBody? RemoveBodyComponent;

    /// <summary>The character is alive.</summary>
    public bool IsAlive => hitPoints > 0f;

    /// <summary>Damage from a kit source: to the game's receiver when there is one.</summary>
    public void DamageFromKit(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, RigidBody? hitBody = null, float bodyForce = 0f)
    {
        if (GameApplyDamage is not null)
        {
            GameApplyDamage(this, damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, bodyForce);
            return;
        }
        if (hitPoints <= 0f) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        if (hitPoints <= 0f) SendMessage("Die");
    }

    protected override void OnEnable()
    {
        RemoveBodyComponent = GetComponent<RemoveBody>();
        if (removeBody && RemoveBodyComponent is not null) RemoveBodyComponent.Enabled = false;
    }
}
