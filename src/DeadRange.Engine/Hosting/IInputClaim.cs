namespace DeadRange.Engine;

/// <summary>A program-wide service that can take every input for itself while it shows something
/// over the game (a full-screen advert). While it claims input the game reads nothing pressed and
/// no motion; the claimant gets the real input after the game's frame, and the UI's pointers still
/// reach the widgets on top, which is how its own close button is clicked.</summary>
public interface IInputClaim : IRuntimeService
{
    bool ClaimsInput { get; }

    /// <summary>Called after the game's frame while input is claimed, with the input unwithheld.</summary>
    void TakeInput(InputState input);
}
