using DeadRange.Engine;

namespace DeadRange.Game.Weapons;

#pragma warning disable CS8981, IDE1006 // the scenes know the component by this name
/// <summary>Four on-screen buttons that switch a showcase zombie's animation. The animator set up
/// in the scene decides what each number plays; the zombies in the level read the same parameter.</summary>
public class movement : Behaviour
#pragma warning restore CS8981, IDE1006
{
    public const string Parameter = "Zombie1Animations";

    /// <summary>The animator of this object, found at start.</summary>
    public Animator Zombie1Controller = null!;

    protected override void Start()
    {
        Zombie1Controller = GetComponent<Animator>()!;
        Zombie1Controller.SetInteger(Parameter, 0);
    }

#pragma warning disable IDE1006 // the game's own names, the scenes' buttons call them
    public void btn1() => Zombie1Controller.SetInteger(Parameter, 1);
    public void btn2() => Zombie1Controller.SetInteger(Parameter, 2);
    public void btn3() => Zombie1Controller.SetInteger(Parameter, 3);
    public void btn4() => Zombie1Controller.SetInteger(Parameter, 4);
#pragma warning restore IDE1006
}
