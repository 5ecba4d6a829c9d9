/*
 * Checks the static Save facade against the counting store of a StudioRuntime: what reads give for
 * absent keys, and that each setter flushes the store before it returns.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Storage;

public class SaveTests
{
    [Fact]
    public void Missing_keys_read_as_the_default_and_create_nothing()
    {
        using var rt = new StudioRuntime();

        Assert.Equal(0, Save.GetInt("Installed"));
        Assert.Equal(7, Save.GetInt("Installed", 7));
        Assert.Equal(0f, Save.GetFloat("Rate"));
        Assert.Null(Save.GetString("Name"));
        Assert.Equal("x", Save.GetString("Name", "x"));
        Assert.False(Save.HasKey("Installed"));
        // Asked of the store as well as the facade, so a read that wrote its default back would be
        // caught.
        Assert.False(rt.Store.HasKey("Installed"));
    }

    [Fact]
    public void Every_write_is_committed_at_once()
    {
        using var rt = new StudioRuntime();

        Save.SetInt("Installed", 1);
        Assert.True(rt.Store.IsCommitted("Installed"));
        Save.SetFloat("Rate", 0.5f);
        Assert.True(rt.Store.IsCommitted("Rate"));
        Save.SetString("Name", "cat");
        Assert.True(rt.Store.IsCommitted("Name"));

        // Three setters, three flushes: one flush for each write, not one for a batch.
        Assert.Equal(3, rt.Store.Saves);
        Assert.Equal(1, Save.GetInt("Installed"));
        Assert.Equal(0.5f, Save.GetFloat("Rate"));
        Assert.Equal("cat", Save.GetString("Name"));
    }
}
