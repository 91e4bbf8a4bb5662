using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Scenes.Level;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes;

/// <summary>Puts the game into a runtime: its content, its program-wide services, its scenes,
/// and the first scene. A broken content file stops here with a <see cref="ContentException"/>
/// that names the file and the field, before any scene is built.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, int? mission = null, bool adverts = true, string? contentDirectory = null,
        CustomMission? custom = null, Difficulty? difficulty = null) =>
        runtime.Scenes.LoadImmediately(Configure(runtime, mission, adverts, contentDirectory, custom, difficulty));

    /// <summary>Starts making, on workers, what building the first scene would otherwise make on
    /// the main thread on its way: the reflection over every component type, the type-check cache
    /// at its full size (<see cref="TypeCheckRoom"/>) and, when the menu
    /// comes first, its music and the art of its backdrop. Returns at once; the build takes what is ready.
    /// Whatever fails here fails again, where it is used, on the thread that uses it.</summary>
    public static Task PrepareAhead(bool menu)
    {
        var work = new List<Task>
        {
            Task.Run(() => ComponentLookups.Prepare(typeof(Component).Assembly)),
            Task.Run(() => ComponentLookups.Prepare(typeof(GameBoot).Assembly)),
            Task.Run(TypeCheckRoom.Fill),
        };
        if (menu)
        {
            LevelSounds.StartMenuMusic();
            work.AddRange(MenuBackdrop.PrepareArt());
        }
        return Task.WhenAll(work);
    }

    /// <summary>Everything <see cref="Start"/> does but building the first scene: the content
    /// read and checked, the services and scenes in place, the choices made. Returns the build
    /// index of the scene to load, which the window builds while it opens.</summary>
    public static int Configure(Runtime runtime, int? mission = null, bool adverts = true, string? contentDirectory = null,
        CustomMission? custom = null, Difficulty? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string content = contentDirectory ?? ContentLocator.Find();
        var missions = MissionCatalog.Load(content);
        runtime.Services.Set(missions);
        ProgressStore store = runtime.Store;
        bool wanted = adverts && store.GetInt(Menu.DesktopOptionKeys.Adverts, 1) != 0;
        runtime.Services.Set(new MobileServices(AdSettings.Load(content), runtime.Random, wanted)
        {
            // Winning mission 1 is what raises the highest unlocked mission above 1.
            PlayerHasWon = () => store.GetInt(PrefKeys.LevelCompletes, 1) > 1,
        });
        // The menu reads these two when it is built; reading them here too means a broken one
        // stops start-up even when the game starts straight in a mission, not on the way home.
        _ = WeaponCatalog.Load(content);
        _ = LinkSettings.Load(content);
        LevelSounds.Prepare(runtime);
        GameScenes.Register(runtime.Scenes, content);
        if (difficulty is Difficulty chosen)
        {
            // Chosen on the command line as if on the mission selection, so the menu shows it too.
            MainMenue.Difficulty = chosen;
            runtime.Store.SetInt(PrefKeys.Difficulty, (int)chosen);
        }
        else
        {
            MainMenue.Difficulty = DifficultyScale.FromStored(runtime.Store.GetInt(PrefKeys.Difficulty, (int)Difficulty.Normal));
        }
        if (custom is not null)
        {
            if (custom.Mission is null) throw new ContentException(custom.Path, "mission", custom.Error ?? "cannot be played");
            MainMenue.CustomLevel = custom;
            MainMenue.LevelNo = missions.Count + 1;
            LevelSounds.StartWarming();
            return SceneNumbers.Level;
        }
        else if (mission is int n)
        {
            if (!missions.Contains(n))
                throw new ContentException(Path.Combine(content, MissionCatalog.FileName), "missions", $"has no mission {n} (there are {missions.Count})");
            MainMenue.LevelNo = n;
            LevelSounds.StartWarming();
            return SceneNumbers.Level;
        }
        return SceneNumbers.Menu;
    }
}
