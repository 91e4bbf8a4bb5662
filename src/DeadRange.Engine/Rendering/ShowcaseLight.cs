using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Studio lights for a model on show, in place of the scene's sun: a key light that
/// shapes it, a dimmer fill from the other side that keeps its shadows open, and a rim from
/// behind that edges its outline against the background. Directions point towards the lights.</summary>
public readonly record struct ShowcaseLight(
    Vector3 KeyDirection,
    Color Key,
    Vector3 FillDirection,
    Color Fill,
    Vector3 RimDirection,
    Color Rim);
