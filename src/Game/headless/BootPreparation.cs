using Kestrune.Manager;

namespace Kestrune.Headless;

/// <summary>
/// Builds the boot scene and the first scene it opens once, without playing them, on a worker thread: their files,
/// prefabs and assets are then read and cached by the content library while the caller does something else that
/// touches neither the world nor the content (opening the window). <see cref="Wait"/> before the boot, as the library
/// and the world are not shared between threads. A content error found here is left for the real load to report,
/// in the same words and at the same point of the run as without the preparation.
/// </summary>
public sealed class BootPreparation
{
    private readonly Thread _worker;

    private BootPreparation(ContentSceneSource source, int? level, bool shop)
    {
        _worker = new Thread(() => Prepare(source, level, shop)) { IsBackground = true, Name = "Kestrune boot preparation" };
        _worker.Start();
    }

    /// <summary>Starts preparing what <see cref="GameBoot.Start"/> will open with the same arguments. Needs <see cref="GameBoot.UseContent"/> first.</summary>
    public static BootPreparation Start(int? level, bool shop)
    {
        var source = SceneManager.Source as ContentSceneSource
            ?? throw new InvalidOperationException("BootPreparation needs the content build list (GameBoot.UseContent)");
        return new BootPreparation(source, level, shop);
    }

    /// <summary>Returns once the preparation is over.</summary>
    public void Wait() => _worker.Join();

    private static void Prepare(ContentSceneSource source, int? level, bool shop)
    {
        try
        {
            var library = source.Library;
            var boot = library.InspectSceneFile(source.ScenePaths[0]);
            var catalogue = GameBoot.Catalogue(library);
            int next = shop ? catalogue.ShopBuildIndex : catalogue.GetLevelBuildIndex(level ?? SavedLevel(boot));
            if (next < source.SceneCount) library.InspectSceneFile(source.ScenePaths[next]);
        }
        catch (Exception)
        {
            // The boot loads the same files again and reports what is wrong with them.
        }
    }

    private static int SavedLevel(IReadOnlyList<GameObject> boot)
    {
        foreach (var root in boot)
            foreach (var data in root.GetComponentsInChildren<PlayerDataManager>(includeInactive: true))
                return Math.Max(0, data.PeekSavedLevel() ?? 0);
        return 0;
    }
}
