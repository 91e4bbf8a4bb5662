using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes;
using DeadRange.Tests.Engine.Storage;
using DeadRange.Game.Shared;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Actors;

namespace DeadRange.Tests.EndToEnd;

/// <summary>Aiming in mission 1 as the program builds it: the mouse moves the picture by the same
/// share of the screen with or without the scope, the scope sensitivity scales that, and a shot's
/// kick settles back to where the aim was.</summary>
[Collection("Sequential")]
public sealed class AimTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ProgressStore _store;
    private readonly HeadlessHost _host;
    private readonly SmoothMouseLook _look;
    private readonly Ironsights _sights;

    public AimTests()
    {
        GameStatics.Reset();
        _store = ProgressStore.Open(_folder.Path);
        _host = new HeadlessHost(_store, seed: 3);
        GameBoot.Start(_host.Runtime, mission: 1, adverts: false, contentDirectory: ContentLocator.Find());
        _host.Step();
        Click("InstructionPanel/OkButton");
        _host.Input.CursorCaptured = true; // as in the window during play: the mouse is the player's
        _host.StepSeconds(1.5f); // past the first second's automatic fire
        _look = _host.Scene.FindComponent<SmoothMouseLook>()!;
        _sights = _host.Scene.FindComponent<Ironsights>()!;
    }

    private void Click(string path)
    {
        UiRectF r = _host.Scene.Ui.FindByPath(path)!.GetComponent<UiRect>()!.CanvasRect;
        _host.Input.MousePosition = Canvas.CanvasToWindow(r.Center, _host.Input.ScreenSize);
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    /// <summary>Degrees of heading one frame of <paramref name="counts"/> mouse counts turns the view.</summary>
    private float Turn(float counts)
    {
        float before = _look.rotationX;
        _host.Input.MouseDelta = new Vector2(counts, 0f);
        _host.Step();
        return _look.rotationX - before;
    }

    private void Scope(bool on)
    {
        _host.Input.SetMouseButton(1, on);
        _host.StepSeconds(1f);
    }

    private float Fov => _sights.CameraComponent!.FieldOfView;

    [Fact]
    public void TheScopeTurnsTheViewByTheSameShareOfTheScreenPerCount()
    {
        float hipFov = Fov;
        float hip = Turn(10f);
        Scope(true);
        Assert.True(_sights.scopeActive, "the sniper rifle's scope did not come up");
        float scopeFov = Fov;
        float scoped = Turn(10f);

        // Screen share per count: degrees turned over the tangent of the half view.
        float expected = hip * MathF.Tan(scopeFov * MathUtil.Deg2Rad / 2f) / MathF.Tan(hipFov * MathUtil.Deg2Rad / 2f);
        Assert.True(scopeFov < hipFov / 4f, $"scope field of view {scopeFov}");
        Assert.Equal(expected, scoped, 3);
        Assert.True(hip > 3f && hip > scoped * 4f, $"hip {hip}, scoped {scoped}");

        // Fractions of a count turn the view too.
        Assert.Equal(scoped * 0.05f, Turn(0.5f), 4);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void TheScopeSensitivityScalesTheLookOnlyWhileAiming(float sensitivity)
    {
        float hip = Turn(10f);
        Scope(true);
        float plain = Turn(10f);
        _look.scopeSensitivity = sensitivity;
        Assert.Equal(plain * sensitivity, Turn(10f), 3);
        Scope(false);
        Assert.Equal(hip, Turn(10f), 3);
    }

    [Fact]
    public void RecoilSettlesBackToTheAim()
    {
        _host.StepSeconds(0.5f);
        float before = _look.rotationY;
        Vector3 aim = _look.Transform.Forward;
        for (int shot = 0; shot < 3; shot++) _look.Recoil(2f);
        _host.Step();
        Assert.True(Vector3.Dot(aim, _look.Transform.Forward) < 0.9999f, "the kick did not lift the view");
        _host.StepSeconds(3f);
        Assert.Equal(before, _look.rotationY, 4);
        Assert.True(Vector3.Dot(aim, _look.Transform.Forward) > 0.99999f, "the view stayed above the aim");
    }

    public void Dispose()
    {
        _store.Dispose();
        GameStatics.Reset();
        _folder.Dispose();
    }
}
