namespace PetHouse.Game.Tests.Smoke;

/// <summary>Finds the repository and the built desktop program from the test's output folder.</summary>
public static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PetHouse.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("PetHouse.slnx not found above the test output folder.");
        }
    }

    /// <summary>The desktop program built in the same configuration as the tests.</summary>
    public static string DesktopProgram => Built(Path.Combine("src", "Desktop"), "PetHouse.dll");

    /// <summary>The program that opens the wardrobe in the game's window and saves its frame (tests/WardrobeShot).</summary>
    public static string WardrobeShotProgram => Built(Path.Combine("tests", "WardrobeShot"), "PetHouse.WardrobeShot.dll");

    private static string Built(string project, string assembly)
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(Root, project, "bin", configuration, "net10.0", assembly);
    }
}
