namespace DeadRange.Game.Art.Meshes;

/// <summary>Faces of an axis-aligned box, named by the way they face; used to leave out faces
/// that stand against a wall or the ground and can never be seen.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Back = 1,    // −Z
    Front = 2,   // +Z
    Right = 4,   // +X
    Left = 8,    // −X
    Top = 16,    // +Y
    Bottom = 32, // −Y
    All = Back | Front | Right | Left | Top | Bottom,
}
