using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.EndToEnd;

/// <summary>Changing a key on the controls page as a player does: click the action's key, press
/// the new one; a clash shows in red, Escape cancels, and the defaults come back on request.</summary>
[Collection("Sequential")]
public sealed class KeyBindingsPageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private const string Reload = "SettingPanel/KeyBindings/Bind7", Use = "SettingPanel/KeyBindings/Bind8";

    [Fact]
    public void AKeyIsChangedAClashShowsAndTheDefaultsComeBack()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/SettingsButton");
        game.Click("SettingPanel/KeyBindingsButton");
        Assert.Equal("R", game.Text(Reload + "/Keys7"));

        game.Click(Reload);
        Assert.Equal("PRESS A KEY", game.Text(Reload + "/Keys7"));
        game.Tap(Key.F);
        Assert.Equal("F", game.Text(Reload + "/Keys7"));
        Assert.Equal((int)Key.F, game.Store.GetInt("Bindings.Reload"));

        game.Click(Use);
        game.Tap(Key.F);
        Color clash = game.Find(Use + "/Keys8").GetComponent<TextWidget>()!.Color;
        Assert.Equal(clash, game.Find(Reload + "/Keys7").GetComponent<TextWidget>()!.Color);
        Assert.NotEqual(clash, game.Find("SettingPanel/KeyBindings/Bind9/Keys9").GetComponent<TextWidget>()!.Color);

        // Escape cancels and keeps the key; the settings stay open.
        game.Click(Use);
        game.Tap(Key.Escape);
        Assert.Equal("F", game.Text(Use + "/Keys8"));
        Assert.True(game.Shown("SettingPanel/KeyBindings"));
        // With no wait for a key, Escape closes the page and leaves the settings up.
        game.Tap(Key.Escape);
        Assert.False(game.Shown("SettingPanel/KeyBindings"));
        Assert.True(game.Shown("SettingPanel"));

        game.Click("SettingPanel/KeyBindingsButton");
        game.Click("SettingPanel/KeyBindings/ResetBindingsButton");
        Assert.Equal("R", game.Text(Reload + "/Keys7"));
        Assert.Equal("E", game.Text(Use + "/Keys8"));
        Assert.Equal(Key.E, KeyBindings.For(game.Host.Runtime)[BoundAction.Use]);
    }

    [Fact]
    public void AKeyChangedInThePauseMenuIsTheOneThatWorksWhenPlayResumes()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.OpenPauseSettingsInMissionOne();
        game.Click("SettingPanel/KeyBindingsButton");
        game.Click(Reload);
        game.Tap(Key.F);
        Assert.Equal("F", game.Text(Reload + "/Keys7"));
        game.Click("SettingPanel/KeyBindings/BackButton");
        game.Click("SettingPanel/BackButton");

        var input = game.Scene.FindComponent<InputControl>()!;
        game.Host.Input.SetKey(Key.F, true);
        game.Host.Step();
        Assert.True(input.reloadPress);
        game.Host.Input.SetKey(Key.F, false);
    }
}
