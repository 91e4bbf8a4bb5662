/*
 * Holds the string keys under which SoundBank registers its recipes and callers ask for clips.
 * SoundBank also hashes a name into that clip's noise seed, so changing the text changes the sound
 * as well as the key. Two equal names would make the bank's constructor throw, since it adds them
 * to a dictionary. The footstep and groan lists are walked to register clips, and Music tells Warm
 * which clips to leave out by default.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>The names of the game's sounds, as clips carry them. Each firearm's report is
/// named after the weapon.</summary>
internal static class SoundNames
{
    public const string M1911 = "M1911";
    public const string Shotgun = "Shotgun";
    public const string MP5 = "MP5";
    public const string AK47 = "AK47";
    public const string M4 = "M4";
    public const string Sniper = "Sniper";
    /// <summary>The grenade's pin pulled and the throw.</summary>
    public const string FragGrenade = "Frag Grenade";

    public const string Reload = "Reload";
    public const string EmptyClick = "Empty Click";
    public const string WeaponSwitch = "Weapon Switch";
    public const string ZoomIn = "Zoom In";
    public const string ZoomOut = "Zoom Out";
    public const string GrenadeExplosion = "Grenade Explosion";

    public const string ImpactFlesh = "Impact Flesh";
    public const string ImpactGround = "Impact Ground";
    public const string ImpactMetal = "Impact Metal";

    /// <summary>
    /// Both footstep lists use one recipe per surface, and their entries differ only through the
    /// seed hashed from the name, so another entry yields another variation.
    /// </summary>
    public static readonly IReadOnlyList<string> FootstepsGrass = new[] { "Footstep Grass 1", "Footstep Grass 2", "Footstep Grass 3" };
    public static readonly IReadOnlyList<string> FootstepsConcrete = new[] { "Footstep Concrete 1", "Footstep Concrete 2", "Footstep Concrete 3" };
    /// <summary>
    /// Position matters: SoundBank passes the index to ZombieGroan as the variant. Index 0 and
    /// anything past 3 take its default voice, so a fifth name would repeat the first voice with
    /// another seed.
    /// </summary>
    public static readonly IReadOnlyList<string> ZombieGroans = new[] { "Zombie Groan 1", "Zombie Groan 2", "Zombie Groan 3", "Zombie Groan 4" };

    public const string ZombieBite = "Zombie Bite";
    public const string ZombieHit = "Zombie Hit";

    public const string PainLittle = "Pain Little";
    public const string PainBig = "Pain Big";
    public const string PainDrown = "Pain Drown";
    public const string PlayerDeath = "Player Death";
    public const string PlayerDeathDrown = "Player Death Drown";

    public const string HitMarker = "Hit Marker";
    public const string BulletTimeEnter = "Bullet Time Enter";
    public const string BulletTimeExit = "Bullet Time Exit";
    public const string UiClick = "UI Click";

    public const string MenuMusic = "Menu Music";
    public const string LevelMusic = "Level Music";

    public static readonly IReadOnlyList<string> Weapons = new[] { M1911, Shotgun, MP5, AK47, M4, Sniper, FragGrenade };
    public static readonly IReadOnlyList<string> Music = new[] { MenuMusic, LevelMusic };
}
