namespace DeadRange.Engine;

/// <summary>Whether an animator poses its model when nobody can see the pose.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>Only while the model stands in the main camera's view, and less often the smaller
    /// it shows there. Its states, transitions and clocks run on regardless, so it shows the right
    /// pose the moment it comes into view.</summary>
    CullUpdateTransforms,
}
