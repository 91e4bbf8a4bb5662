/*
 * Times the generation of character meshes, weapon meshes, textures and placed world pieces as
 * four benchmarks that share no fields. Each returns a total taken from what it made, which keeps
 * the work from being dropped as dead code. Only the world pieces need a scene, so that benchmark
 * builds its own host inside the timed call.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.Weapons;
using DeadRange.Game.Art.World;

namespace DeadRange.Bench.Art;

/// <summary>What generating the art from nothing costs at start-up (the goal: all of it well under a second).</summary>
[MemoryDiagnoser]
public class ArtGenerationBenchmarks
{
    [Benchmark]
    public int Characters()
    {
        int triangles = 0;
        for (int v = 0; v < HumanoidLook.ZombieVariants; v++) triangles += HumanoidMeshes.Generate(HumanoidLook.Zombie(v)).TriangleCount;
        for (int v = 0; v < HumanoidLook.CivilianVariants; v++) triangles += HumanoidMeshes.Generate(HumanoidLook.Civilian(v)).TriangleCount;
        return triangles;
    }

    [Benchmark]
    public int Weapons() => WeaponModels.Names.Sum(n => WeaponModels.Generate(n).Mesh.TriangleCount);

    /// <summary>
    /// Counting consumes both sequences, so any texture made lazily is made within the measurement.
    /// </summary>
    [Benchmark]
    public int Textures() => UiTextures.MakeAll().Count() + SurfaceTextures.MakeAll().Count();

    [Benchmark]
    public int WorldPiecesOfEveryKind()
    {
        // Runs on every invocation; meshes kept from the previous one would otherwise hide the
        // cost of generating them.
        WorldPieces.ForgetMeshes();
        // A fresh scene per call keeps pieces from piling up across invocations.
        var host = new HeadlessHost();
        Scene s = host.Scene;
        int made = 0;
        for (int v = 0; v < 4; v++)
        {
            // Variants stand at x = 0, 20, 40 and 60; the 21 pieces of one variant share a spot,
            // giving 84 in all.
            var p = new Vector3(v * 20, 0, 0);
            SceneObject[] pieces =
            {
                WorldPieces.GrassTile(s, p, 0, v), WorldPieces.DirtTile(s, p, 0, v), WorldPieces.RoadTile(s, p, 0, v),
                WorldPieces.Sidewalk(s, p, 0, v), WorldPieces.FieldTile(s, p, 0, v), WorldPieces.House(s, p, 0, v),
                WorldPieces.Shop(s, p, 0, v), WorldPieces.FuelStation(s, p, 0, v), WorldPieces.Tree(s, p, 0, v),
                WorldPieces.Bush(s, p, 0, v), WorldPieces.Rock(s, p, 0, v), WorldPieces.HayBale(s, p, 0, v),
                WorldPieces.Fence(s, p, 0, v), WorldPieces.CemeteryFence(s, p, 0, v), WorldPieces.Gravestone(s, p, 0, v),
                WorldPieces.ExplosiveBarrel(s, p, 0, v), WorldPieces.Crate(s, p, 0, v), WorldPieces.StreetLight(s, p, 0, v),
                WorldPieces.ParkBench(s, p, 0, v), WorldPieces.Car(s, p, 0, v), WorldPieces.Vehicle(s, p, 0, v),
            };
            made += pieces.Length;
        }
        return made;
    }
}
