using DeadRange.Engine;

namespace DeadRange.Game.Art.Sounds;

/// <summary>Every sound in the game, synthesised on first use and kept. The same seed always
/// gives the same samples, and each clip's randomness depends only on the seed and its name,
/// so the order clips are asked for changes nothing. Safe to use from a loading thread.</summary>
internal sealed class SoundBank
{
    private readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public SoundBank(int seed = 1)
    {
        Seed = seed;
        Add(SoundNames.M1911, s => WeaponSounds.Gunshot(WeaponSounds.M1911, s));
        Add(SoundNames.Shotgun, s => WeaponSounds.Gunshot(WeaponSounds.Shotgun, s));
        Add(SoundNames.MP5, s => WeaponSounds.Gunshot(WeaponSounds.Mp5, s));
        Add(SoundNames.AK47, s => WeaponSounds.Gunshot(WeaponSounds.Ak47, s));
        Add(SoundNames.M4, s => WeaponSounds.Gunshot(WeaponSounds.M4, s));
        Add(SoundNames.Sniper, s => WeaponSounds.Gunshot(WeaponSounds.Sniper, s));
        Add(SoundNames.FragGrenade, WeaponSounds.GrenadeThrow);
        Add(SoundNames.Reload, WeaponSounds.Reload);
        Add(SoundNames.EmptyClick, WeaponSounds.EmptyClick);
        Add(SoundNames.WeaponSwitch, WeaponSounds.WeaponSwitch);
        Add(SoundNames.ZoomIn, s => WeaponSounds.Zoom(s, inward: true));
        Add(SoundNames.ZoomOut, s => WeaponSounds.Zoom(s, inward: false));
        Add(SoundNames.GrenadeExplosion, WorldSounds.Explosion);
        Add(SoundNames.ImpactFlesh, WorldSounds.ImpactFlesh);
        Add(SoundNames.ImpactGround, WorldSounds.ImpactGround);
        Add(SoundNames.ImpactMetal, WorldSounds.ImpactMetal);
        foreach (string name in SoundNames.FootstepsGrass) Add(name, WorldSounds.FootstepGrass);
        foreach (string name in SoundNames.FootstepsConcrete) Add(name, WorldSounds.FootstepConcrete);
        for (int i = 0; i < SoundNames.ZombieGroans.Count; i++)
        {
            int variant = i;
            Add(SoundNames.ZombieGroans[i], s => VoiceSounds.ZombieGroan(variant, s));
        }
        Add(SoundNames.ZombieBite, VoiceSounds.Bite);
        Add(SoundNames.ZombieHit, VoiceSounds.ZombieHit);
        Add(SoundNames.PainLittle, VoiceSounds.PainLittle);
        Add(SoundNames.PainBig, VoiceSounds.PainBig);
        Add(SoundNames.PainDrown, s => VoiceSounds.Drowning(s, 0.9f, 0.5f));
        Add(SoundNames.PlayerDeath, VoiceSounds.PlayerDeath);
        Add(SoundNames.PlayerDeathDrown, s => VoiceSounds.Drowning(s, 1.8f, 1.2f));
        Add(SoundNames.HitMarker, InterfaceSounds.HitMarker);
        Add(SoundNames.BulletTimeEnter, s => InterfaceSounds.BulletTime(s, entering: true));
        Add(SoundNames.BulletTimeExit, s => InterfaceSounds.BulletTime(s, entering: false));
        Add(SoundNames.UiClick, InterfaceSounds.UiClick);
        Add(SoundNames.MenuMusic, MusicLoops.Menu);
        Add(SoundNames.LevelMusic, MusicLoops.Level);
    }

    public int Seed { get; }

    /// <summary>Every clip name the bank can make, in a fixed order.</summary>
    public IReadOnlyList<string> Names => _names;

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip called <paramref name="name"/>, made now if this is the first ask.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out Lazy<AudioClip>? clip)
            ? clip.Value
            : throw new KeyNotFoundException($"There is no sound called \"{name}\".");

    public AudioClip this[string name] => Get(name);

    /// <summary>Makes every effect now (the music loops too if asked), so the first shot of a
    /// mission does not stall on synthesis.</summary>
    public void Warm(bool includeMusic = false)
    {
        foreach (string name in _names)
            if (includeMusic || !SoundNames.Music.Contains(name)) _ = Get(name);
    }

    private void Add(string name, Func<uint, float[]> recipe)
    {
        uint seed = ClipSeed(Seed, name);
        _clips.Add(name, new Lazy<AudioClip>(() => new AudioClip(name, recipe(seed)), LazyThreadSafetyMode.ExecutionAndPublication));
        _names.Add(name);
    }

    // FNV-1a of the name (string hashes change between runs) folded with the bank's seed.
    private static uint ClipSeed(int seed, string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h ^ ((uint)seed * 0x9E3779B9u);
    }
}
