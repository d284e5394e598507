/*
 * Shows the active gang as one selectable slot and offers the actions that fit it. Build creates
 * the card, Awake hides the action buttons, and Init labels slot 0 and selects it. SlotSelected
 * then reads GameApi.ActiveGang: with a gang, continue and forget appear; without one, only new
 * does. Forgetting clears that shared value after a confirmation and calls Refresh, which must
 * come afterwards because label and buttons are both derived from it.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The active gang in a single slot: continue with it, forget it on this device (nothing is sent) or start a new
/// gang. Only the first slot button is used.
/// </summary>
public sealed class SaveSlotPanel : MenuPanel
{
    /// <summary>
    /// Indexed by slot number. Build supplies a single entry, so 0 is the only slot that
    /// SlotSelected accepts.
    /// </summary>
    public GameObject[] slotButtons = Array.Empty<GameObject>();
    public Button? loadButton, deleteButton, newButton, downloadButton;
    public Label? statusText;
    /// <summary>
    /// Stays -1 until a valid slot is chosen; LoadSlot and DeleteSlot do nothing while it is
    /// negative.
    /// </summary>
    public int selectedSlot = -1;
    /// <summary>
    /// The slot button now marked as selected, remembered so that the mark can be toggled off when
    /// the selection moves.
    /// </summary>
    public ToggleButton? selectedSlotButton;

    /// <summary>The panel as a card under <paramref name="parent"/>: the slot, then load, forget and new.</summary>
    public static SaveSlotPanel Build(Transform parent)
    {
        var card = UiBuilder.Image(parent, "SaveSlotPanel", MenuLooks.PanelColor);
        card.RaycastTarget = false;
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(560f, 200f);
        // Captured by the handlers below and assigned at the end, once the component exists.
        SaveSlotPanel? p = null;
        var slot = MenuLooks.PlainButton(card.Transform, "Slot0", "", () => p?.SlotSelected(0), 520f, 56f);
        slot.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(520, 56));
        var mark = UiBuilder.Image(slot.Transform, "Selected", MenuLooks.Accent);
        // Lets clicks on the mark reach the slot button beneath it.
        mark.RaycastTarget = false;
        mark.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), System.Numerics.Vector2.Zero, new(8, 0));
        slot.GameObject.AddComponent<ToggleButton>(t => t.activeState = mark.GameObject);
        var status = MenuLooks.Text(card.Transform, "Status", "", 18f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        status.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -4), new(0, 28));
        var load = MenuLooks.Button(card.Transform, "LoadButton", "t.download.label.select", () => p?.LoadSlot(), 160f, 46f);
        load.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(20, 18), new(160, 46));
        var delete = MenuLooks.Button(card.Transform, "DeleteButton", "t.load.button.forget", () => p?.DeleteSlot(), 160f, 46f);
        delete.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(160, 46));
        var fresh = MenuLooks.Button(card.Transform, "NewButton", "t.download.label.new", () => p?.NewWarband(), 160f, 46f);
        fresh.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 18), new(160, 46));
        var download = MenuLooks.Button(card.Transform, "DownloadButton", "t.download.title", null, 160f, 46f);
        // Has the same position and size as the new button, so the two must not be visible
        // together.
        download.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 18), new(160, 46));
        p = card.GameObject.AddComponent<SaveSlotPanel>(s =>
        {
            s.slotButtons = new[] { slot.GameObject };
            (s.loadButton, s.deleteButton, s.newButton, s.downloadButton) = (load, delete, fresh, download);
            s.statusText = status;
        });
        return p;
    }

    protected override void Awake()
    {
        base.Awake();
        statusText?.GameObject.SetActive(false);
        // All four are checked before any is hidden: if one is missing, an error is logged and the
        // others keep their state.
        if (newButton == null || loadButton == null || deleteButton == null || downloadButton == null)
        {
            GameDebug.LogError("missing buttons");
            return;
        }
        newButton.GameObject.SetActive(false);
        loadButton.GameObject.SetActive(false);
        deleteButton.GameObject.SetActive(false);
        downloadButton.GameObject.SetActive(false);
    }

    public override IEnumerator Init()
    {
        LabelSlot();
        SlotSelected(0);
        yield break;
    }

    void LabelSlot()
    {
        // Does nothing without a slot or a label in it. An empty slot gets a translated caption
        // instead of a gang name.
        if (slotButtons.Length == 0 || slotButtons[0].GetComponentInChildren<Label>() is not { } label) return;
        label.Text = GameApi.ActiveGang is { } gang ? gang.name : Localisation.GetString("t.load.label.empty");
    }

    public void SlotSelected(int slot)
    {
        // An index out of range leaves the selection and the buttons as they were.
        if (slot < 0 || slot >= slotButtons.Length) return;
        selectedSlot = slot;
        bool hasGang = GameApi.ActiveGang != null;
        ShowButtons(hasGang);
        // the load button is left to the layout: shown only where continuing makes sense
        loadButton?.GameObject.SetActive(hasGang);
        // The old mark is toggled off before the new one goes on. Choosing the same slot again
        // toggles it twice, so it stays marked.
        selectedSlotButton?.Toggle();
        selectedSlotButton = slotButtons[slot].GetComponent<ToggleButton>();
        selectedSlotButton?.Toggle();
    }

    public void ShowButtons(bool value)
    {
        if (deleteButton == null || newButton == null || downloadButton == null)
        {
            GameDebug.LogError("missing buttons");
            return;
        }
        // Forget and new exclude each other: one needs a gang, the other an empty slot.
        deleteButton.GameObject.SetActive(value);
        newButton.GameObject.SetActive(!value);
        // the download button has no handler: it stays hidden
        downloadButton.GameObject.SetActive(false);
    }

    public void LoadSlot()
    {
        if (selectedSlot < 0) return;
        GameController.Instance.Continue();
    }

    /// <summary>Forgets the active gang on this device after a confirmation; the backend keeps it.</summary>
    public void DeleteSlot()
    {
        if (selectedSlot < 0) return;
        // Copied so that the answer refers to the slot that was asked about, even if the selection
        // changes while the dialog is open. The message counts from one, so slot 0 is named as 1.
        int slot = selectedSlot;
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"),
            Localisation.GetString("t.load.dialog.archive", new LocalisationParams { ["slot"] = slot + 1 }), DialogType.OkCancel, result =>
            {
                // The answer can arrive after the panel is gone; then nothing is forgotten and no
                // destroyed controls are touched.
                if (result != DialogResult.Ok || IsDestroyed) return;
                GameApi.ActiveGang = null;
                Metrics.CustomEvent("warbandDeleted", new Dictionary<string, object?>());
                Refresh(slot);
            });
    }

    public void Refresh(int slot)
    {
        LabelSlot();
        selectedSlotButton?.Toggle();
        // Cleared so that SlotSelected toggles the mark only once. The mark goes off above and on
        // again there; were the reference kept, two more toggles would leave it off.
        selectedSlotButton = null;
        SlotSelected(slot);
    }

    public void NewWarband() => MenuSystem.LoadMenuScreen("faction", true);

    public override bool ProcessInput(InputActionEvent e)
    {
        // The base class handles the event first, and its result stands unless a vertical move
        // picks another slot below.
        bool result = base.ProcessInput(e);
        if (e.ActionName != MenuInputMaps.Vertical) return result;
        int target = selectedSlot;
        // Acts on release, and both directions are clamped to slot 0. From -1 either direction
        // gives 0; from 0 the target stays 0 and nothing moves. More slots would need a higher
        // upper bound.
        if (e.PositiveReleased) target = Math.Max(0, selectedSlot - 1);
        else if (e.NegativeReleased) target = Math.Min(0, selectedSlot + 1);
        if (target == selectedSlot) return result;
        // Goes through the button's click event, so input and pointer share the path into
        // SlotSelected.
        slotButtons[target].GetComponent<Button>()?.OnClick.Invoke();
        return true;
    }
}
