/*
 * Gives each test a folder of its own under the system's temp path, so tests cannot meet in one
 * file. Stores opened from it should be disposed before it, since Dispose deletes the folder with
 * its contents.
 */
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>A scratch folder holding one preference file; deleted with everything in it.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        // Written out in full because the Path property hides the type of that name.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pethouse-prefs-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, SqlitePreferenceStore.DefaultFileName);

    public SqlitePreferenceStore Open() => new(DatabasePath);

    public string[] AsideFiles() => Directory.GetFiles(Path, SqlitePreferenceStore.DefaultFileName + ".corrupt-*");

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
