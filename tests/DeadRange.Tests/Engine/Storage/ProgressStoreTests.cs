/*
 * Checks the typed keys of ProgressStore on in-memory stores, and the choice of its default folder
 * through a lookup function and a home path passed in. Each test builds its own store, so none
 * depends on what another wrote.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Storage;

public class ProgressStoreTests
{
    [Fact]
    public void AbsentKeysReadAsTheDefaultEachReaderNames()
    {
        ProgressStore store = ProgressStore.InMemory();

        Assert.Equal(0, store.GetInt("PlayerCoins"));
        Assert.Equal(200, store.GetInt("PlayerCoins", 200));
        Assert.Equal(0f, store.GetFloat("MusicValue"));
        Assert.Equal(1f, store.GetFloat("MusicValue", 1f));
        Assert.Equal("", store.GetString("CurrentWeapon"));
        Assert.Equal("M1911", store.GetString("CurrentWeapon", "M1911"));
        Assert.False(store.HasKey("PlayerCoins"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void AValueOfAnotherTypeReadsAsTheDefault(string written)
    {
        ProgressStore store = ProgressStore.InMemory();
        switch (written)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }

        // All three readers run whatever type was written. After "int", GetInt gives 7 while
        // GetFloat and GetString give the caller's -1f and "none": a stored value is never
        // converted.
        Assert.True(store.HasKey("k"));
        Assert.Equal(written == "int" ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(written == "float" ? 7f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(written == "string" ? "7" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void AWriteReplacesTheValueAndItsType()
    {
        ProgressStore store = ProgressStore.InMemory();
        store.SetInt("DelayTime", 900);
        store.SetFloat("DelayTime", 899.5f);

        Assert.Equal(899.5f, store.GetFloat("DelayTime"));
        // A key holds one value across all types, so the float write also removed the int 900.
        // GetInt falls back to 0, not to 900 or a rounded 899.5.
        Assert.Equal(0, store.GetInt("DelayTime"));
    }

    [Fact]
    public void DeletingForgetsKeys()
    {
        ProgressStore store = ProgressStore.InMemory();
        store.SetInt("M1911", 1);
        store.SetInt("Sniper", 1);
        store.SetString("CurrentWeapon", "Sniper");

        store.DeleteKey("Sniper");
        // Deleting an absent key must pass without throwing and leave other keys alone.
        store.DeleteKey("never written");
        Assert.False(store.HasKey("Sniper"));
        Assert.Equal(1, store.GetInt("M1911"));

        store.DeleteAll();
        Assert.False(store.HasKey("M1911"));
        Assert.Equal("", store.GetString("CurrentWeapon"));
    }

    /// <summary>
    /// Empty variables and a relative XDG path count as unset. The store's own variable is used as
    /// it stands, while the XDG and home choices get "deadrange" appended.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/deadrange")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/deadrange")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/deadrange")]
    [InlineData("/own", "/xdg", "/home/p", "/own")]
    [InlineData("", "", "/home/p", "/home/p/.local/share/deadrange")]
    public void DefaultDirectoryPrefersOwnVariableThenXdgThenHome(string? own, string? xdg, string home, string expected)
    {
        string? Lookup(string name) => name switch
        {
            "DEADRANGE_DATA_DIR" => own,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        Assert.Equal(expected, ProgressStore.DefaultDirectory(Lookup, home));
    }
}
