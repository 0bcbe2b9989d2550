/*
 * Builds a bar with one badge for each of three kinds plus a capacity readout, and keeps their
 * texts in step with a PlayerInventory. Create lays out the canvas and stores the text references
 * in the component. Between OnStart and OnDestroyed the bag's change event only raises a counter,
 * and OnLateUpdate rewrites the texts when that counter has moved.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>A plain heads-up bar until the full heads-up display comes: what the castaway carries and the bag's fill.</summary>
public sealed class SimpleHud : Component
{
    [RequiredReference]
    public PlayerInventory? bag;
    private readonly List<(string Kind, Text Count, SceneObject Badge)> badges = new();
    private Text? capacity;
    /// <summary>
    /// Unequal from the start, so the first late update fills the texts even if the bag never
    /// changes.
    /// </summary>
    private int shownVersion = -1, version;

    public static SimpleHud Create(World world, PlayerInventory bag)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "Hud Canvas", sortingOrder: 10);
        var hud = canvas.SceneObject.AddComponent(new SimpleHud { bag = bag });
        // Paired with icons by index; each kind is also the key later passed to GetItemAmount.
        string[] kinds = ["Log", "Stone", "Banana"];
        string[] icons = [Sprites.Log, Sprites.Stone, Sprites.Banana];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The x offsets run 30, 280, 530; at 230 wide that leaves 20 units between badges.
            var badge = UiBuilder.Element(canvas.Transform, kinds[i], new Vector2(0, 0), new Vector2(30 + i * 250, 40), new Vector2(230, 110));
            badge.AddPanel(new Color(0.16f, 0.13f, 0.3f, 0.75f), 50);
            badge.SceneObject.AddComponent(new ScreenKeepOut());
            var icon = UiBuilder.Element(badge.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(86, 86)).AddImage(Sprites.Get(icons[i]));
            icon.RaycastTarget = false;
            var count = UiBuilder.Element(badge.Transform, "Count", new Vector2(1, 0.5f), new Vector2(-68, 0), new Vector2(120, 90)).AddText("0", 60, Palette.Cream);
            count.RaycastTarget = false;
            hud.badges.Add((kinds[i], count, badge.SceneObject));
        }
        var cap = UiBuilder.Element(canvas.Transform, "Capacity", new Vector2(1, 0), new Vector2(-30, 40), new Vector2(250, 110));
        cap.AddPanel(new Color(0.16f, 0.13f, 0.3f, 0.75f), 50);
        cap.SceneObject.AddComponent(new ScreenKeepOut());
        hud.capacity = UiBuilder.Fill(cap.Transform, "Text").AddText("0/20", 56, Palette.Cream);
        hud.capacity.RaycastTarget = false;
        return hud;
    }

    protected override void OnStart()
    {
        if (bag != null) bag.ItemValueChangedEvent += OnChanged;
    }

    protected override void OnDestroyed()
    {
        if (bag != null) bag.ItemValueChangedEvent -= OnChanged;
    }

    private void OnChanged(string kind, int oldValue, int newValue, Transform? origin) => version++;

    protected override void OnLateUpdate()
    {
        if (bag == null || shownVersion == version) return;
        // Several changes in one frame raise version more than once but cost a single rewrite
        // here.
        shownVersion = version;
        foreach (var (kind, count, badge) in badges)
        {
            int n = bag.GetItemAmount(kind);
            count.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (capacity != null)
        {
            capacity.Content = $"{bag.ItemsCount}/{bag.maxCapacitry:0}";
            // The text turns coral while the bag has no space left.
            capacity.Color = bag.HasSpace ? Palette.Cream : Palette.Coral;
        }
    }
}
