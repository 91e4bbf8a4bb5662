using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Actors;

/// <summary>The mission's side of a character's damage: every hit wakes the zombie into its hit
/// reaction, and a death is counted, paid for, shown on the remaining-enemy text and the
/// kill-distance read-out, and, with no enemies left, completes the mission two seconds later.
/// The zombie component on the same object plays the death and removes the body.
/// <para>A character without a <see cref="ZombieController"/> is one of the kit's own (a friendly
/// or scripted NPC, not a mission enemy): it keeps the kit's damage handling and is never counted.</para></summary>
public partial class CharacterDamage
{
    /// <summary>Coins paid per kill; every enemy pays the same, whatever its scene says (10, as
    /// the difficulty scales it).</summary>
    public int CoinsPerHead = 10;

    /// <summary>What this zombie counts as on the statistics page when killed.</summary>
    public KillKind KillKind;

    /// <summary>The player, who keeps the mission's tallies.</summary>
    public FPSPlayer? FPSPlayerInstance;

    /// <summary>The object tagged "TotalEnemies" whose text shows the enemies still to kill.</summary>
    public SceneObject? TotalEnemiesTextInstance;

    protected override void Start()
    {
        CoinsPerHead = MainMenue.Scale.Pay(10);
        if (GetComponent<ZombieController>() is null) return;
        FPSPlayerInstance = Scene.Find(Tags.Player)!.GetComponent<FPSPlayer>();
        TotalEnemiesTextInstance = Scene.FindWithTag(Tags.TotalEnemies);
        // Every enemy writes the same number here; the mission set-up has counted them already.
        TotalEnemiesTextInstance!.GetComponent<TextWidget>()!.Text = Numbers.ToText(FPSPlayerInstance!.TotalEnemies);
    }

    /// <summary>The damage entry of every kit damage source. Only <paramref name="damage"/> is used.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce)
    {
        // A dead character is never hit, counted or paid for twice.
        if (hitPoints <= 0f) return;

        ZombieController? zombie = GetComponent<ZombieController>();
        if (zombie is null)
        {
            KitCharacterDamage(damage);
            return;
        }

        // Any accepted hit, a harmless one or the killing one included, starts the reaction.
        zombie.HitedPlayer = true;
        zombie.delay = 1.5f;

        hitPoints = MathF.Max(hitPoints - damage, 0f);
        if (hitPoints > 0f)
        {
            zombie.Flinch();
            return;
        }

        Invoke(nameof(invokeFunc), 2f);
        FPSPlayer player = FPSPlayerInstance!;
        player.TotalEnemies--;
        player.KilledEnemies++;
        player.PlayerCoins = StoredNumbers.AddSaturating(player.PlayerCoins, CoinsPerHead);
        // The other coin texts catch up at the player's next coin refresh; the store never lags.
        if (player.PlayerCoinsText.Length > 0) player.PlayerCoinsText[0].Text = Numbers.ToText(player.PlayerCoins);
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, player.PlayerCoins);
        TotalEnemiesTextInstance!.GetComponent<TextWidget>()!.Text = Numbers.ToText(player.TotalEnemies);
        // The heads-up display counts kills as they happen, beside the enemies left; otherwise it
        // would show the mission's first figure until the next pause.
        player.EnemyKillFuncText();
        player.ZombieKillDistanceFuncText();
        PlayStatistics.Kill(Runtime.Store, KillKind, Runtime.Store.GetInt(PrefKeys.KillDistance));
        // One completion per death that leaves none; the player's outcome runs only the first.
        if (player.TotalEnemies <= 0) Invoke(nameof(MissionCompleteFunc), 2f);
    }

    /// <summary>Two seconds after a death: the mission-fail text goes away.</summary>
#pragma warning disable IDE1006 // the game's own name
    [Scheduled]
    public void invokeFunc() => FPSPlayerInstance!.MissionFailText!.SetActive(false);
#pragma warning restore IDE1006

    [Scheduled]
    public void MissionCompleteFunc() => FPSPlayerInstance!.MissionCompleteFunc();

    /// <summary>For an interface or animation event; nothing in the code calls it.</summary>
    public void MissionFailFunc() => FPSPlayerInstance!.GameOverFunc();

    private void KitCharacterDamage(float damage)
    {
        hitPoints = MathF.Max(0f, hitPoints - damage);
        if (hitPoints <= 0f) SendMessage("Die");
    }
}
