/*
 * Checks KeyBindings from storing to use: a changed key is written to the progress store, read
 * back on the next start, and used by InputControl in a running level. Bind refuses the keys the
 * game keeps for itself, but accepts one that another action already has and lets Clashes report
 * it. Most tests need only a store and a host; the last boots level 1.
 */
using DeadRange.Engine;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

/// <summary>Changeable keys: kept in the progress store, read safely, shown as clashing when two
/// actions share one, and read by the player's input at once.</summary>
[Collection("Sequential")]
public sealed class KeyBindingsTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// A new host on the same store acts as the next start of the game, so a changed key seen there
    /// has come through the store.
    /// </summary>
    private static KeyBindings Fresh(ProgressStore store) => KeyBindings.For(new HeadlessHost(store).Runtime);

    [Fact]
    public void ABindingIsKeptForTheNextStartAndResetGoesBackToTheDefaults()
    {
        using var store = ProgressStore.InMemory();
        KeyBindings first = Fresh(store);
        Assert.Equal(Key.R, first[BoundAction.Reload]);
        Assert.True(first.Bind(BoundAction.Reload, Key.F));
        Assert.Equal(Key.F, Fresh(store)[BoundAction.Reload]);
        first.Reset();
        Assert.Equal(Key.R, Fresh(store)[BoundAction.Reload]);
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Escape)] // the back key
    [InlineData(Key.F11)]    // fullscreen
    [InlineData(Key.F10)]    // the kit's menu
    public void TheGamesOwnKeysCannotBeTaken(Key key)
    {
        using var store = ProgressStore.InMemory();
        KeyBindings b = Fresh(store);
        Assert.False(b.Bind(BoundAction.Jump, key));
        // A refused key changes nothing: the action keeps the one it had.
        Assert.Equal(Key.Space, b[BoundAction.Jump]);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData((int)Key.Escape)]
    public void ADamagedStoredKeyIsTheDefault(int stored)
    {
        using var store = ProgressStore.InMemory();
        // This has to be the name KeyBindings stores under, or the damaged number would never be
        // read and G would come back regardless. Escape is a real key but a reserved one, so it is
        // turned down on reading as well as on binding.
        store.SetInt("Bindings.Grenade", stored);
        Assert.Equal(Key.G, Fresh(store)[BoundAction.Grenade]);
    }

    [Fact]
    public void SharedAndFixedKeysClash()
    {
        using var store = ProgressStore.InMemory();
        KeyBindings b = Fresh(store);
        Assert.DoesNotContain(Enum.GetValues<BoundAction>(), b.Clashes);
        b.Bind(BoundAction.Use, Key.R);
        Assert.True(b.Clashes(BoundAction.Use));
        // The clash shows on both actions that share R, not only on the one bound last.
        Assert.True(b.Clashes(BoundAction.Reload));
        Assert.False(b.Clashes(BoundAction.Jump));
        b.Bind(BoundAction.Jump, Key.Alpha3); // a weapon slot's key
        Assert.True(b.Clashes(BoundAction.Jump));
    }

    [Fact]
    public void TheLevelReadsTheNewKeyAtOnce()
    {
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        host.Step(2);
        var input = host.Scene.FindComponent<InputControl>()!;
        KeyBindings.For(host.Runtime).Bind(BoundAction.Reload, Key.F);

        host.Input.SetKey(Key.R, true);
        host.Step();
        Assert.False(input.reloadPress, "the old key still reloads");
        // The old key is let go before F goes down, so the reload can come only from the new one.
        host.Input.SetKey(Key.R, false);
        host.Input.SetKey(Key.F, true);
        host.Step();
        Assert.True(input.reloadPress);
    }
}
