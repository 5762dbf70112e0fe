using Kestrune.Manager;

namespace Kestrune.Headless;

/// <summary>
/// Reads ahead on a worker thread what the boot needs first, while the caller goes on: the animation controllers
/// (their library is shared between threads), and, when asked, the boot scene and the first scene it opens, built
/// once without playing them, so their files, prefabs and assets are cached by the content library. Building
/// scenes needs a caller that touches neither the world nor the content meanwhile (opening the window) and
/// <see cref="Wait"/>s before the boot. A content error found here is left for the real load to report, in the
/// same words and at the same point of the run as without the preparation.
/// </summary>
public sealed class BootPreparation
{
    private readonly Thread _worker;
    private readonly bool _scenes;

    private BootPreparation(ContentSceneSource source, int? level, bool shop, bool scenes)
    {
        _scenes = scenes;
        _worker = new Thread(() => Prepare(source, level, shop, scenes)) { IsBackground = true, Name = "Kestrune boot preparation" };
        _worker.Start();
    }

    /// <summary>
    /// Starts preparing what <see cref="GameBoot.Start"/> will open with the same arguments; the scenes too with
    /// <paramref name="scenes"/>. Needs <see cref="GameBoot.UseContent"/> first.
    /// </summary>
    public static BootPreparation Start(int? level, bool shop, bool scenes)
    {
        var source = SceneManager.Source as ContentSceneSource
            ?? throw new InvalidOperationException("BootPreparation needs the content build list (GameBoot.UseContent)");
        return new BootPreparation(source, level, shop, scenes);
    }

    /// <summary>Returns once the world and the content library are the caller's again: at once when no scenes are built.</summary>
    public void Wait()
    {
        if (_scenes) _worker.Join();
    }

    private static void Prepare(ContentSceneSource source, int? level, bool shop, bool scenes)
    {
        try
        {
            var library = source.Library;
            var animation = AnimationAssetKinds.Of(library);
            foreach (var name in animation.ControllerNames()) animation.Controller(name);
            if (!scenes) return;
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
