using DeadRange.Engine;

namespace DeadRange.Game.Scripting;

/// <summary>Checks an expect step against the scene and says what was found instead.</summary>
internal static class Expectations
{
    /// <summary>Null when the expectation holds, otherwise "expected ... but ...".</summary>
    public static string? Check(Scene scene, ScriptStep step)
    {
        string path = step.Path!;
        string wanted = step.Check switch
        {
            ScriptCheck.Active => $"{path} active",
            ScriptCheck.Inactive => $"{path} inactive",
            _ => $"{path} text \"{Show(step.Text!)}\"",
        };
        SceneObject? target = scene.Ui.FindByPath(path);
        if (target is null) return $"expected {wanted} but there is no object at that path";

        switch (step.Check)
        {
            case ScriptCheck.Active:
                return target.ActiveInHierarchy ? null : $"expected {wanted} but it is inactive{HiddenBy(target)}";
            case ScriptCheck.Inactive:
                return target.ActiveInHierarchy ? $"expected {wanted} but it is active" : null;
            default:
                TextWidget? text = target.GetComponent<TextWidget>();
                if (text is null) return $"expected {wanted} but it has no text";
                return text.Text == step.Text ? null : $"expected {wanted} but it is \"{Show(text.Text)}\"";
        }
    }

    /// <summary>", because X above it is hidden" when the object is shown itself but a parent is not.</summary>
    public static string HiddenBy(SceneObject target)
    {
        if (!target.ActiveSelf) return "";
        for (Transform? t = target.Transform.Parent; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return $" (because {t.SceneObject.Name} above it is hidden)";
        return "";
    }

    // Texts are shown the way a script writes them, so the message can be pasted back in.
    private static string Show(string text) => text.Replace("\\", "\\\\").Replace("\n", "\\n");
}
