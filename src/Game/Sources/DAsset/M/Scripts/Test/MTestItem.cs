/*
 * Turns an ActionData record into a clickable row of the menu. Create registers the code-built
 * template if needed, takes a copy from MObjectPool and fills it through SetData; OnButtonClick
 * later reads the same record to choose what to run. Rows are reused, so a row stands for
 * whichever record SetData stored last, and MTest.Refresh hands it back to the pool.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.UI;

namespace M.Gravomotor;

/// <summary>One entry of the test menu; its look and its click follow the kind of its record.</summary>
public sealed class MTestItem : Component
{
    public const string TEMPLATE_PATH = "M/Test/MTestItem";
    public static readonly Color NAVIGATE_ITEM_COLOR = new(1f, 0.8f, 0.6f, 1f);
    public static readonly Color FOLDER_ITEM_COLOR = new(0.4f, 0.8f, 0.6f, 1f);

    public MTest.ActionData? actionData;
    public Button? button;
    public Text? text;
    public InputField? input;
    public GameObject? inputGO;

    // Wired per copy: a listener bound in the template would call the template's entry.
    protected override void Awake() => button?.OnClick.AddListener(OnButtonClick);

    public static MTestItem Create(Transform? parent, MTest.ActionData data)
    {
        // The cache keeps the template for the run; the first load is the first use.
        bool first = !ResourceCache.IsCached(TEMPLATE_PATH);
        // Registration must precede the load below, which finds the template by this path.
        if (!Resources.IsRegistered(TEMPLATE_PATH)) Resources.RegisterTemplate(TEMPLATE_PATH, BuildTemplate);
        var template = ResourceCache.Load<GameObject>(TEMPLATE_PATH)!;
        if (first) Log.Info($"[MTestItem] {((RectTransform)template.Transform).AnchoredPosition}");
        var item = MObjectPool.Spawn(template, parent)!.GetComponent<MTestItem>()!;
        item.SetData(data);
        return item;
    }

    public void SetData(MTest.ActionData data)
    {
        // A recycled row still has the look of its previous record, so caption, colour and input
        // visibility are set for every kind, including the plain ones.
        actionData = data;
        (string caption, Color color, bool withInput) = data.type switch
        {
            MTest.ActionData.Type.CLOSE => ("CLOSE", NAVIGATE_ITEM_COLOR, false),
            MTest.ActionData.Type.BACK => ("< BACK", NAVIGATE_ITEM_COLOR, false),
            MTest.ActionData.Type.FOLDER => ("[" + data.name + "]", FOLDER_ITEM_COLOR, false),
            MTest.ActionData.Type.ITEM_TEXT => (data.name, Color.White, true),
            _ => (data.name, Color.White, false),
        };
        if (text is not null) text.Content = caption;
        if (button?.TargetGraphic is { } graphic) graphic.Color = color;
        inputGO?.SetActive(withInput);
    }

    public void OnButtonClick()
    {
        // A row that has not been given a record ignores clicks.
        if (actionData is null) return;
        // CLOSE, BACK and FOLDER drive the menu itself and do not use the record's callbacks. BACK
        // and FOLDER refresh the list, which recycles the shown rows, this one included, so
        // nothing here should rely on the row after the call.
        switch (actionData.type)
        {
            case MTest.ActionData.Type.CLOSE: MTest.Close(); break;
            case MTest.ActionData.Type.BACK: MTest.Back(); break;
            case MTest.ActionData.Type.FOLDER: MTest.Into(actionData.name); break;
            case MTest.ActionData.Type.ITEM: actionData.action?.Invoke(); break;
            // The text is read at click time; without an input field the callback receives an
            // empty string.
            case MTest.ActionData.Type.ITEM_TEXT: actionData.actionWithString?.Invoke(input?.Text ?? string.Empty); break;
        }
    }

    private static GameObject BuildTemplate()
    {
        var go = new GameObject("MTestItem", new RectTransform());
        ((RectTransform)go.Transform).SizeDelta = new Vector2(380, 60);
        var item = go.AddComponent<MTestItem>();
        var image = go.AddComponent<Image>();
        item.button = go.AddComponent<Button>();
        // SetData colours the row through TargetGraphic, so the background image must be assigned
        // here for the kinds to look different.
        item.button.TargetGraphic = image;
        item.text = MTest.Child("Text", go.Transform, new Vector2(200, 60)).GameObject.AddComponent<Text>();
        item.inputGO = MTest.Child("Input", go.Transform, new Vector2(160, 50)).GameObject;
        item.input = item.inputGO.AddComponent<InputField>();
        return go;
    }
}
