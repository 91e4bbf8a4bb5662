/*
 * Loads a mission, lets its civilians act for four seconds and checks their animation and the
 * distance covered. The same mission data is played either from the campaign or wrapped as a
 * custom mission, and both must give the same behaviour.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>Who works in place is the mission's to say, in the campaign and in a player's own file.</summary>
[Collection("Sequential")]
public class CivilianWorkTests
{
    /// <summary>
    /// Columns are mission, played as a custom file, and whether its civilians work.
    /// </summary>
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(6, false, true)]
    [InlineData(5, false, false)]
    [InlineData(4, true, true)] // mission 4's civilians in a player's own file, played after the campaign
    public void CiviliansTheMissionSetToWorkStayAtTheirPlaceAndTheRestWalk(int mission, bool asCustom, bool work)
    {
        MissionData data = MissionCatalog.Load(ContentLocator.Find())[mission];
        var level = new LevelSceneFixture(mission, _ =>
        {
            if (asCustom) MainMenue.CustomLevel = new CustomMission("workers", "workers.json", data, null);
        });
        level.Click("InstructionPanel/OkButton");
        var civilians = new List<CivilianController>();
        level.Scene.FindComponents(civilians);
        // Guards the loop below, which would pass unnoticed if no civilian had been placed.
        Assert.Equal(data.Civilians.Count, civilians.Count);
        Vector3[] start = civilians.Select(c => c.Transform.Position).ToArray();

        level.Host.StepSeconds(4f);

        for (int i = 0; i < civilians.Count; i++)
        {
            CivilianController c = civilians[i];
            Assert.Equal(work ? CivilianController.Work : CivilianController.Walk, c.animName);
            float moved = Vector3.Distance(start[i], c.Transform.Position);
            // The gap between 0.05 m and 1 m leaves room for slight shifts while working, yet a
            // walker that barely moves still fails.
            if (work) Assert.True(moved < 0.05f, $"{c.Name} worked but moved {moved:0.00} m");
            else Assert.True(moved > 1f, $"{c.Name} walked only {moved:0.00} m");
        }
    }
}
