using Driftwood.Platform;

/// <summary>
/// The bag's panel, opened from the capacity pill or with Q / Backspace: one row per carried kind with
/// its count and a Drop button, or a word that the bag is empty. It never opens while a cut-scene
/// holds the castaway (and closes if one starts), and it stops nothing: the game runs on behind it.
/// Its close button (and Escape, or a controller's B) closes it.
/// </summary>
public sealed class BagPanel : GameUIPanelSingletone<BagPanel>
{
    /// <summary>One kind's row: shown only while the bag holds some.</summary>
    public sealed class Row
    {
        public string kind = "";
        public RectTransform? root;
        public Text? count;
        public Button? drop;
    }

    public static readonly Key[] OpenKeys = [Key.Q, Key.Backspace];

    [RequiredReference] public BagDropper? dropper;
    public List<Row> rows = new();
    /// <summary>Shown instead of the rows while the bag is empty.</summary>
    public SceneObject? emptyNote;
    /// <summary>Where the first shown row stands on the card and how far apart the rows are.</summary>
    public float firstRowY = 200f, rowStep = 150f;
    /// <summary>The card, fitted to the rows shown (to <see cref="emptyHeight"/> of note when none); optional.</summary>
    public RectTransform? card;
    public float emptyHeight = 260f, bottomMargin = 40f;

    private PlayerInventory? listened;

    private PlayerInventory? Bag => dropper?.bag;

    /// <summary>False while a cut-scene or any other hold takes control from the player, or the game is paused.</summary>
    public bool CanOpen => Time.TimeScale > 0f && (Bag?.mover is not { } mover || mover.CanMove);

    /// <summary>Opens the panel unless <see cref="CanOpen"/> refuses; true when it is open.</summary>
    public bool TryOpen()
    {
        if (CanOpen) Show();
        return IsActive;
    }

    protected override void OnUpdate()
    {
        if (IsActive && !CanOpen)
        {
            Hide();
            return;
        }
        foreach (var key in OpenKeys)
        {
            if (!Host.Input.IsKeyPressed(key)) continue;
            if (IsActive) Hide();
            else TryOpen();
            return;
        }
    }

    /// <summary>Drops every unit of the row's kind (its Drop button).</summary>
    public void Drop(string kind)
    {
        dropper?.Drop(kind);
        Refresh();
    }

    protected override void OnShow()
    {
        listened = Bag;
        if (listened != null) listened.ItemValueChangedEvent += OnBagChanged;
        Refresh();
    }

    protected override void OnHide()
    {
        if (listened != null) listened.ItemValueChangedEvent -= OnBagChanged;
        listened = null;
    }

    protected override void OnDestroyed()
    {
        OnHide();
        base.OnDestroyed();
    }

    private void OnBagChanged(string item, int oldValue, int newValue, Transform? origin) => Refresh();

    /// <summary>Shows the carried kinds' rows packed from the top, with their counts.</summary>
    public void Refresh()
    {
        var bag = Bag;
        float y = firstRowY;
        int shown = 0;
        foreach (var row in rows)
        {
            int amount = bag?.GetItemAmount(row.kind) ?? 0;
            row.root?.SceneObject.SetActive(amount > 0);
            if (amount <= 0 || row.root == null) continue;
            row.root.AnchoredPosition = new System.Numerics.Vector2(row.root.AnchoredPosition.X, y);
            if (row.count != null) row.count.Content = "× " + PlayerCapacityUI.Format(amount);
            y += rowStep;
            shown++;
        }
        emptyNote?.SetActive(shown == 0);
        if (card != null) card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, (shown == 0 ? firstRowY + emptyHeight : y - rowStep + rowStep * 0.9f) + bottomMargin);
    }

    /// <summary>The kinds the panel shows now, top to bottom.</summary>
    public IEnumerable<string> ShownKinds => rows.Where(r => r.root != null && r.root.SceneObject.ActiveSelf).Select(r => r.kind);
}
