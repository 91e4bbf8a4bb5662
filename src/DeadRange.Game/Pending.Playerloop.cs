// Temporary stand-in for the automatic-firing flag of the input mapping, which the shot
// resolution's part of InputControl declares. Delete this file when that part lands.
using DeadRange.Engine;

namespace DeadRange.Game;

public partial class InputControl
{
    public bool AutomaticFiring = true;
}
