/*
 * Draws one reward box and leaves the collecting to its panel. Init binds the box to the panel and
 * sets its starting look, Click hands the box to the panel's Collect, and Open shows the contents.
 * The box colour follows _locked and Opened, with locked taking precedence, so both must be
 * current before a repaint.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>One box of the daily guild reward: locked with its day number, unlocked, or opened to show what it holds.</summary>
public sealed class RewardItemUI : Component
{
    public static readonly Color ChestClosed = new(0.55f, 0.36f, 0.2f);
    public static readonly Color ChestOpened = new(0.85f, 0.68f, 0.4f);
    public static readonly Color LockedShade = new(0.3f, 0.3f, 0.32f);

    public int Index;
    public bool Opened;
    public Image? img, glow, contents, stampImg;
    public Label? label, levelLabel;
    public GameObject? selectLabel;
    public Stamp? stamp;
    public Button? button;
    public GuilderRewardPanel? parent;
    /// <summary>
    /// Survives Close, which reads it to choose between the grey shade and the closed chest colour.
    /// </summary>
    bool _locked;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        Close();
    }

    public void Init(GuilderRewardPanel owner, int index, RewardItem? item, bool unlocked, bool canCollect)
    {
        parent = owner;
        Index = index;
        // Clears Opened before ShowLocked below, or a reused box that is unlocked would be painted
        // as an opened chest.
        Close();
        if (levelLabel != null)
        {
            levelLabel.Text = RewardBoxes.DayLabel(index);
            levelLabel.GameObject.SetActive(!unlocked);
        }
        label?.GameObject.SetActive(unlocked);
        // An unlocked box still ignores presses while the reward's wait is running.
        if (button != null) button.Interactable = RewardBoxes.IsTappable(unlocked, canCollect);
        ShowLocked(!unlocked);
        stamp?.GameObject.SetActive(false);
    }

    /// <summary>Locked boxes are greyed; unlocked ones take the chest colour.</summary>
    void ShowLocked(bool locked)
    {
        _locked = locked;
        if (img != null) img.Color = locked ? LockedShade : Opened ? ChestOpened : ChestClosed;
    }

    public bool Locked => _locked;

    public void Close()
    {
        if (img != null) img.Color = _locked ? LockedShade : ChestClosed;
        if (stampImg != null) stampImg.Color = ChestClosed;
        glow?.GameObject.SetActive(false);
        contents?.GameObject.SetActive(false);
        selectLabel?.SetActive(false);
        Opened = false;
    }

    public void Open(Sprite? sprite, string labelText)
    {
        Opened = true;
        if (img != null) img.Color = ChestOpened;
        glow?.GameObject.SetActive(true);
        if (contents != null)
        {
            contents.Sprite = sprite;
            // Without a sprite the picture stays hidden and only the caption tells what the box
            // holds.
            contents.GameObject.SetActive(sprite != null);
        }
        // Close does not bring this label back; only Init does.
        label?.GameObject.SetActive(false);
        if (selectLabel != null)
        {
            selectLabel.SetActive(true);
            if (selectLabel.GetComponentInChildren<Label>() is { } caption) caption.Text = labelText;
        }
    }

    /// <summary>The newest box: shown locked while the stamp lands, then unlocked.</summary>
    public IEnumerator Unlock()
    {
        ShowLocked(true);
        if (stamp != null)
        {
            stamp.GameObject.SetActive(true);
            yield return new WaitForSeconds(stamp.delay + stamp.duration);
            stamp.GameObject.SetActive(false);
        }
        ShowLocked(false);
    }

    public void Click() => parent?.Collect(this);
}
