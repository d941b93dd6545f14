using Engine;
using Engine.Ui;
using PelloryTools;

/// <summary>Builds a shop panel's buttons from the catalogue: the template stands for item 0, a copy for each further item.</summary>
static class ItemButtons
{
    /// <summary>Copies <paramref name="template"/> once per item after the first, sets each copy's "Icon" and binds every button to <paramref name="choose"/>.</summary>
    public static void Build(Button? template, List<ItemsManager.Item> items, ItemsManager.Item.ItemType type, Func<int, bool> choose)
    {
        if (template == null)
            return;
        var parent = template.Transform.Parent;
        for (int i = 1; i < items.Count; i++)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, template.Transform.Position, template.Transform.Rotation, parent);
            copy.Name = $"{template.Name} {i}";
            var icon = TransformTools.GetChild<Image>(copy.Transform, SceneVocabulary.Icon);
            if (icon != null)
                icon.Sprite = items[i]?.sprite;
            Bind(copy.GetComponent<Button>(), i, type, choose);
        }
        if (items.Count > 0)
            Bind(template, 0, type, choose);
    }

    static void Bind(Button? button, int id, ItemsManager.Item.ItemType type, Func<int, bool> choose)
    {
        if (button == null)
            return;
        var marks = button.SceneObject.GetComponent<ShopItemButton>();
        if (marks != null)
        {
            marks.type = type;
            marks.id = id;
        }
        button.OnClick += () =>
        {
            bool ok = choose(id);
            var ui = UIManager.Instance;
            if (ui != null)
                AudioManager.PlayPooled(ok ? ui.buttonPressSound : ui.lockedSound);
        };
    }
}
