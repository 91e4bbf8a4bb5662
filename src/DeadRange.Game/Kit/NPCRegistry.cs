using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The scene's list of NPC brains, on the object named "NPC Manager".</summary>
public sealed class NPCRegistry : Behaviour
{
    private readonly List<AI> _npcs = new();

    public IReadOnlyList<AI> Npcs => _npcs;

    public void Register(AI npc)
    {
        if (!_npcs.Contains(npc)) _npcs.Add(npc);
    }

    public void Unregister(AI npc) => _npcs.Remove(npc);

    /// <summary>The NPCs following the player walk to <paramref name="point"/> and wait there.</summary>
    public void MoveFolowingNpcs(Vector3 point)
    {
        foreach (AI npc in _npcs)
            if (npc.followPlayer && !npc.dead && npc.IsActiveAndEnabled) npc.GoTo(point);
    }
}
