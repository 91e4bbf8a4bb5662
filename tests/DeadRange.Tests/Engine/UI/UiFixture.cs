using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

/// <summary>A headless scene with one canvas and helpers to build widgets and work the mouse.</summary>
internal sealed class UiFixture
{
    public UiFixture(Vector2? window = null)
    {
        Host = new HeadlessHost();
        Input.ScreenSize = window ?? Canvas.ReferenceSize;
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }
    public InputState Input => Host.Input;
    public Scene Scene => Host.Scene;
    public UiSystem Ui => Host.Scene.Ui;
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        SceneObject o = Scene.CreateObject(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An object under <paramref name="parent"/> (the fixture's canvas by default) with a
    /// rectangle at (x, y, w, h) of its parent's area.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        SceneObject o = Scene.CreateObject(name, (parent ?? Canvas.SceneObject).Transform);
        o.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(w, h), new Vector2(x, y));
        return o;
    }

    public T Add<T>(string name, float x, float y, float w, float h, SceneObject? parent = null) where T : Widget, new() =>
        Box(name, x, y, w, h, parent).AddComponent<T>();

    /// <summary>A button that counts its clicks into <paramref name="clicks"/>.</summary>
    public Button CountingButton(string name, float x, float y, float w, float h, List<string> clicks, SceneObject? parent = null)
    {
        Button b = Add<Button>(name, x, y, w, h, parent);
        b.AddClickHandler(() => clicks.Add(name));
        return b;
    }

    public void MouseDown(Vector2 windowPoint)
    {
        Input.MousePosition = windowPoint;
        Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void MouseMove(Vector2 windowPoint)
    {
        Input.MousePosition = windowPoint;
        Host.Step();
    }

    public void MouseUp(Vector2 windowPoint)
    {
        Input.MousePosition = windowPoint;
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Tap(Vector2 windowPoint)
    {
        MouseDown(windowPoint);
        MouseUp(windowPoint);
    }
}
