/*
 * Builds a complete shop out of code for tests that need their own catalogue, page size or number
 * of indicators. Use stores a build callback in the FlowGame; when the game opens its shop the
 * callback runs Build and keeps the result in Current. Build first makes what the others refer to,
 * namely the camera, the selection and the page containers, then the list and the buttons in the
 * chosen order. Components with private fields are created on inactive objects, wired and then
 * activated, so they wake with their references in place.
 */
using Common;
using Kestrune.Game.Tests.Flow;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune.Game.Tests.Shop;

/// <summary>
/// The shop scene built in code around the shipped tile, for a <see cref="FlowGame"/>'s own catalogue:
/// the selection, the list with its pages and indicators, the three buttons and the preview, created
/// in either order (a scene's objects wake in file order).
/// </summary>
public sealed class ShopScene
{
    /// <summary>
    /// Decides which side wakes first, so tests can show that the shop comes up the same either
    /// way.
    /// </summary>
    public enum Order { ListFirst, ButtonsFirst }

    public ShopItemSelection Selection = null!;
    public ListShopItem List = null!;
    public Transform Pagination = null!;
    public BuySkinButton Buy = null!;
    public Text BuyAmount = null!;
    public Image BuyIcon = null!;
    public WatchVideoButton Video = null!;
    public Text VideoLabel = null!;
    public UseSkinButton Wear = null!;
    public CharacterPreview Preview = null!;
    public OrbitCamera Orbit = null!;

    /// <summary>
    /// Static and replaced at each build made through Use. It is null before the first one, and
    /// calling Build directly leaves it alone.
    /// </summary>
    public static ShopScene? Current { get; private set; }

    /// <summary>Makes the game's shop scene this one; <see cref="Current"/> is the shop last built.</summary>
    public static void Use(FlowGame g, Order order = Order.ListFirst, int indicators = 4, int itemPerPage = 6) =>
        g.BuildShop = () => Current = Build(g.Skins, order, indicators, itemPerPage);

    /// <summary>
    /// Returns with all objects active except the page template and the indicators with their
    /// markers.
    /// </summary>
    public static ShopScene Build(SkinConfig skins, Order order, int indicators, int itemPerPage)
    {
        var s = new ShopScene();
        var camera = Inactive("Main Camera");
        camera.AddComponent<Camera>();
        s.Orbit = camera.AddComponent<OrbitCamera>();
        camera.SetActive(true);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var selectionObject = new GameObject("Shop");
        // Made on an active object since it has nothing to wire, and before the list, buttons and
        // preview because each of them is given a reference to it.
        s.Selection = selectionObject.AddComponent<ShopItemSelection>();

        var pages = Rect("Pages", canvas.transform);
        var template = Rect("PageTemplate", canvas.transform);
        // Switched off so that the empty template is not itself visible among the pages.
        template.SetActive(false);
        template.AddComponent<GridLayoutGroup>().constraintCount = 3;
        var pagination = Rect("Pagination", canvas.transform);
        for (int i = 0; i < indicators; i++)
        {
            // Named from Page1 upwards and left off; the list turns on one per page. The default
            // four are enough for 24 skins at six a page.
            var indicator = Rect($"Page{i + 1}", pagination.transform);
            Rect("Current", indicator.transform).SetActive(false);
            indicator.SetActive(false);
        }
        s.Pagination = pagination.transform;

        // The two halves are local functions so that the order can be swapped without repeating
        // the wiring.
        void MakeList()
        {
            var go = Inactive("List");
            s.List = go.AddComponent<ListShopItem>();
            Wire.Set(s.List, "_skinConfig", skins);
            Wire.Set(s.List, "_itemPerPage", itemPerPage);
            Wire.Set(s.List, "_pageContainer", pages.transform);
            Wire.Set(s.List, "_blankPageTemplate", template);
            // The real tile prefab is used, so the children tests look for, such as Worn and
            // Outline, come from the game's content.
            Wire.Set(s.List, "_slotTemplate", ContentLibrary.Default.LoadPrefab("prefabs/ui/ShopTile"));
            Wire.Set(s.List, "_pagination", pagination.transform);
            Wire.Set(s.List, "_shopItemSelection", s.Selection);
            // Must stay last: activation wakes the list, and it needs the fields set above.
            go.SetActive(true);
        }

        void MakeButtonsAndPreview()
        {
            var buy = Inactive("Buy", canvas.transform);
            // The buttons sit at -300, 0 and 300 on one row, so a tap on the centre of one does
            // not share a point with another.
            buy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-300, 700);
            buy.AddComponent<Image>();
            buy.AddComponent<Button>();
            s.Buy = buy.AddComponent<BuySkinButton>();
            s.BuyAmount = Rect("Amount", buy.transform).AddComponent<Text>();
            s.BuyIcon = Rect("Coin", buy.transform).AddComponent<Image>();
            Wire.Set(s.Buy, "_shopItemSelection", s.Selection);
            Wire.Set(s.Buy, "_amountText", s.BuyAmount);
            Wire.Set(s.Buy, "_iconImage", s.BuyIcon);
            buy.SetActive(true);

            var video = Inactive("Video", canvas.transform);
            video.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 700);
            video.AddComponent<Image>();
            video.AddComponent<Button>();
            s.Video = video.AddComponent<WatchVideoButton>();
            s.VideoLabel = Rect("Amount", video.transform).AddComponent<Text>();
            Wire.Set(s.Video, "_shopItemSelection", s.Selection);
            Wire.Set(s.Video, "_amountText", s.VideoLabel);
            Wire.Set(s.Video, "_amountTextShadow", Rect("Shadow", video.transform).AddComponent<Text>());
            video.SetActive(true);

            var wear = Inactive("Wear", canvas.transform);
            wear.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 700);
            wear.AddComponent<Image>();
            wear.AddComponent<Button>();
            // Wire.Set hands back the object it was given, so the component can be wired and
            // stored in one statement.
            s.Wear = Wire.Set(wear.AddComponent<UseSkinButton>(), "_shopItemSelection", s.Selection);
            wear.SetActive(true);

            var preview = Inactive("Preview");
            s.Preview = preview.AddComponent<CharacterPreview>();
            // Needs the camera built at the top; the preview makes its model the camera's target.
            Wire.Set(s.Preview, "_orbitCamera", s.Orbit);
            Wire.Set(s.Preview, "_shopItemSelection", s.Selection);
            preview.SetActive(true);
        }

        // Both branches build the same objects, and the difference is which of them have already
        // woken when the others do.
        if (order == Order.ListFirst)
        {
            MakeList();
            MakeButtonsAndPreview();
        }
        else
        {
            MakeButtonsAndPreview();
            MakeList();
        }
        return s;
    }

    /// <summary>
    /// The Button is a separate component on the same object, the one that tests click and whose
    /// interactable flag they read.
    /// </summary>
    public Button BuyButton => Buy.GetComponent<Button>()!;
    public Button VideoButton => Video.GetComponent<Button>()!;
    public Button WearButton => Wear.GetComponent<Button>()!;

    /// <summary>
    /// Takes the index in the catalogue, not a position on the page; a missing tile is not checked
    /// here.
    /// </summary>
    public ShopItem Tile(int skin) => List.GetItem(skin)!;

    /// <summary>Which of buy, video and wear are shown, as "buy video wear" words.</summary>
    public string ShownButtons() =>
        string.Join(" ", new[] { ("buy", Buy.gameObject), ("video", Video.gameObject), ("wear", Wear.gameObject) }
            .Where(b => b.Item2.activeSelf).Select(b => b.Item1));

    /// <summary>
    /// The caller must activate the object once its fields are set. Parenting without keeping the
    /// world position leaves the local placement as it was.
    /// </summary>
    private static GameObject Inactive(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Stays active, unlike the objects from Inactive, so it suits plain containers and components
    /// without wired fields.
    /// </summary>
    private static GameObject Rect(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }
}
