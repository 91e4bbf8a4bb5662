// Temporary stand-ins for the bystander and zombie components the level scene places, so the
// scene can set their scene fields before those components land. Only the fields the scene
// sets are declared, with no behaviour. Delete this file when the real components arrive.
using DeadRange.Engine;

namespace DeadRange.Game;

public sealed class ZombieController2 : Behaviour
{
    public bool ZombieEatingMode;
    public bool ZombieMoveTowards;
    public SceneObject? Target;
}

public sealed class ZombieMovement : Behaviour
{
    public SceneObject? FpsPlayerObj;
    public Transform? Zombie;
    public SceneObject? Target;
}

public sealed class CivilianController : Behaviour
{
    public FPSPlayer? FPSPlayerInstance;
}

public sealed class CivillianDamage : Behaviour
{
    public float hitPoint = 100f;
    public float DamageRate;
    public Slider? healthSlider;
}

public sealed class CarMovement : Behaviour
{
    public SceneObject[] Waypoints = [];
    public float speed = 0.5f;
}
