namespace DeadRange.Game.Kit;

/// <summary>The physics layers the kit gives meaning to. The player's start-up switches off the
/// collisions between 11–12, 12–12, 8–2, 8–13, 8–12, 8–11 and 8–10.</summary>
public static class KitLayers
{
    /// <summary>Level geometry and props.</summary>
    public const int Default = 0;

    /// <summary>Glass and other thin breakables the shots pass damage to.</summary>
    public const int TransparentFx = 1;

    /// <summary>Left out of ray casts unless a mask names it.</summary>
    public const int IgnoreRaycast = 2;

    public const int Water = 4;

    /// <summary>The player's capsule.</summary>
    public const int Player = 8;

    /// <summary>Clip volumes and walk surfaces that steer NPCs but never block the player.</summary>
    public const int NpcClip = 10;

    /// <summary>NPC movement capsules.</summary>
    public const int NpcBody = 11;

    /// <summary>Ragdoll limbs, thrown objects and debris; they ignore one another.</summary>
    public const int Debris = 12;

    /// <summary>Characters' hit-location colliders: what weapons damage.</summary>
    public const int Characters = 13;

    /// <summary>Everything ray casts see by default (all but layer 2).</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>What the player's shots and interaction rays hit: everything but the player
    /// itself, the ignore layer and the NPC clip volumes.</summary>
    public const int ShotMask = ~((1 << IgnoreRaycast) | (1 << Player) | (1 << NpcClip) | (1 << NpcBody));
}
