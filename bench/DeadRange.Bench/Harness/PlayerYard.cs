using DeadRange.Engine;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Bench.Harness;

/// <summary>An empty level scene on a headless host with the advert service running and the whole
/// player standing in it, wired as the level wires it (fire button, remaining-enemies read-out),
/// ready for a benchmark to add the characters it measures.</summary>
public static class PlayerYard
{
    /// <summary>Opens the yard on <paramref name="host"/> and returns the player's object.</summary>
    public static SceneObject Open(HeadlessHost host, int zombies, int advertSeed)
    {
        host.Runtime.Scenes.Register(SceneNumbers.Level, new PlayerFrameBenchmarks.EmptyScene());
        host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        var ads = new MobileServices(AdSettings.Default, new GameRandom(advertSeed));
        host.Runtime.Services.Set(ads);
        ads.Initialize();
        Scene scene = host.Scene;
        PlayerFrameBenchmarks.BuildLevel(scene);
        SceneObject player = scene.Find(Tags.Player)!;
        SceneObject fireButton = scene.CreateObject("Fire Button");
        fireButton.SetActive(false);
        player.GetComponent<InputControl>()!.FireButton = fireButton;
        SceneObject remaining = scene.CreateObject("Remaining Enemies");
        remaining.Tag = Tags.TotalEnemies;
        remaining.AddComponent<TextWidget>();
        player.GetComponent<FPSPlayer>()!.TotalEnemies = zombies;
        return player;
    }
}
