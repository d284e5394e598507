/*
 * Build lays out the screen and wires its buttons, Init then settles the recruit kind, tops up the
 * shared HireOffers list and fills the panel, and Refresh rebuilds the candidate buttons from that
 * list. Selections end in SelectCharacter, which updates figure, card and hire button together. A
 * hire runs from AddNewCharacter through HireFlow to Celebrate, which locks the controls with the
 * purchasing flag and afterwards either refreshes the remaining offers or leaves the screen.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The hire screen ("hire"): the remembered candidates side by side as figures on the backdrop, the selected one's
/// title block and characteristics, and the hire button with its cost; a hire pays, makes the fighter on the server
/// and celebrates for 3 s.
/// </summary>
public sealed partial class HirePanel : MenuPanel
{
    public const string SceneName = "hire";
    public const float CelebrationSeconds = 3f;
    /// <summary>Four candidate buttons fill the row right of the card.</summary>
    public const float CandidateWidth = 178f;

    /// <summary>
    /// The one-element array gives the property a slot it can overwrite in place. A fresh slot
    /// holds 0, which is DrinkingDen, until LoadMenuScreen or Init assigns it.
    /// </summary>
    static readonly WorldLocal<RecruitType[]> Kind = new(() => new RecruitType[1]);

    public static RecruitType recruitType
    {
        get => Kind.Value[0];
        set => Kind.Value[0] = value;
    }

    public RectTransform? candidateRow;
    public Button? hireButton, nextButton, previousButton, backButton;
    public WarriorInfoPanel? infoPanel;
    public WarriorStatsPanel? statsPanel;
    /// <summary>
    /// Refresh rebuilds this in the order of HireOffers.hires, destroying the old buttons first.
    /// </summary>
    public readonly List<(Ganger Candidate, Button Button)> selectButtons = new();
    public Ganger? selectedCharacter;
    /// <summary>
    /// True only while Celebrate waits. It blocks paging, hiring and Back, and keeps the hire
    /// button hidden in SelectCharacter.
    /// </summary>
    public bool purchasing;

    public static IReadOnlyList<Ganger> hires => HireOffers.hires;

    public static void ClearHires() => HireOffers.ClearHires();

    /// <summary>Opens the recruit kind without a hire bonus, the drinking den with one.</summary>
    public static void LoadMenuScreen(RecruitType type)
    {
        recruitType = GameApi.ActiveGang is { } gang ? HireOffers.KindFor(gang) : RecruitType.Recruit;
        // The backdrop depends on recruitType, so the kind has to be stored before this line.
        MenuSystem.LoadMenuScreen(new MenuScreenSettings { name = SceneName, diorama = recruitType == RecruitType.Recruit ? "hq_diorama" : "hire_diorama" }, true);
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // The button lambdas below capture this variable before the panel exists. Their null
        // checks make a press do nothing until Finish assigns it.
        HirePanel? p = null;
        var card = ScreenLayout.Card(panel.Transform, 420f, 560f, -10f);
        card.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(40, -10), new(420, 560));
        var info = WarriorInfoPanel.Build(card, null);
        var stats = WarriorStatsPanel.Build(card, -110);
        BuildFigures();
        // Fully transparent, so only the figure behind it is seen. The drag area asks for
        // currentAvatar through a delegate and so follows each change of selection.
        var area = UiBuilder.Image(panel.Transform, "FigureArea", new Engine.Rendering.Color(0f, 0f, 0f, 0f));
        area.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-300, 40), new(420, 420));
        area.GameObject.AddComponent<FigureDragArea>(d => d.figure = () => p?.currentAvatar);
        var row = UiBuilder.Rect("Candidates", panel.Transform);
        // The width fits four buttons: 4 × 178 plus three gaps of 12 is 748, within 760.
        row.Set(new(1, 0), new(1, 0), new(1, 0), new(-40, 28), new(760, 52));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 12f;
            h.ChildAlignment = TextAnchor.MiddleRight;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            h.ChildForceExpandWidth = false;
        });
        var hire = MenuLooks.PlainButton(panel.Transform, "HireButton", "", () => p?.AddNewCharacter(), 300f, 52f);
        // the price carries the credit picture
        hire.GetComponentInChildren<Label>()!.RichText = true;
        hire.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-120, 100), new(300, 52));
        var previous = MenuLooks.PlainButton(panel.Transform, "PreviousButton", "<", () => p?.PreviousCharacter(), 60f, 48f);
        previous.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-430, 102), new(60, 48));
        var next = MenuLooks.PlainButton(panel.Transform, "NextButton", ">", () => p?.NextCharacter(), 60f, 48f);
        next.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-40, 102), new(60, 48));
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.menu.button.back", () => p?.Back(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        p = ScreenLayout.Finish<HirePanel>(panel, x =>
        {
            x.candidateRow = row;
            x.infoPanel = info;
            x.statsPanel = stats;
            x.hireButton = hire;
            x.nextButton = next;
            x.previousButton = previous;
            x.backButton = back;
        });
        // Stays hidden until SelectCharacter has a candidate and a price to show.
        hire.GameObject.SetActive(false);
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        // Worked out again from the active gang, because the title, the hint below and Back all
        // depend on it. Without a gang it falls back to Recruit.
        recruitType = gang != null ? HireOffers.KindFor(gang) : RecruitType.Recruit;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString(recruitType == RecruitType.Recruit ? "t.recruit.title" : "t.drinkingden.title"));
        if (gang != null && WarbandTemplate.GetWarbandTemplate(gang.faction) is { } house)
        {
            // Tested before Generate, so the count is that of the offers left from earlier and not
            // of those about to be made.
            if (HireOffers.hires.Count == 0 && HireOffers.AtAllowance(gang) && recruitType == RecruitType.Recruit) HintManager.ShowHint("gangerlimit");
            HireOffers.Generate(gang, house, GameController.GetRNG());
        }
        SetupFigures(HireOffers.hires, gang);
        Refresh();
        if (PlayerInfoManager.HintSeen("selectrecruit")) HintManager.ShowHint("hirerecruit");
        yield break;
    }

    void Refresh()
    {
        foreach (var (_, b) in selectButtons) GameObject.Destroy(b.GameObject);
        selectButtons.Clear();
        for (int i = 0; i < HireOffers.hires.Count; i++)
        {
            // A local per pass, so each button's lambda keeps its own candidate. Indexing the list
            // with i inside the lambda would read i after the loop had ended.
            var candidate = HireOffers.hires[i];
            var button = MenuLooks.PlainButton(candidateRow!.Transform, "Candidate" + i, candidate.GetName(), () => SelectCharacter(candidate), CandidateWidth, 52f);
            button.GetComponentInChildren<Label>()!.FontSize = 18f;
            selectButtons.Add((candidate, button));
        }
        bool paging = HireOffers.hires.Count > 1;
        nextButton?.GameObject.SetActive(paging);
        previousButton?.GameObject.SetActive(paging);
        // Keeps the current selection while it is still offered. Otherwise it takes the
        // neighbouring candidate, or the first one when Neighbour finds none.
        if (HireOffers.hires.Count > 0) SelectCharacter(HireOffers.hires.Contains(selectedCharacter!) ? selectedCharacter! : Neighbour(1) ?? HireOffers.hires[0]);
        else
        {
            selectedCharacter = null;
            hireButton?.GameObject.SetActive(false);
        }
    }

    public void SelectCharacter(Ganger candidate)
    {
        ShowFigure(candidate);
        infoPanel?.Init(candidate);
        if (candidate.data != null) statsPanel?.Init(candidate.data, null, ItemSlot.Primary);
        selectedCharacter = candidate;
        if (hireButton == null) return;
        // Refresh reaches this after a celebration, so purchasing must be cleared before that call
        // or the button would stay hidden.
        hireButton.GameObject.SetActive(!purchasing);
        if (hireButton.GetComponentInChildren<Label>() is { } label)
            label.Text = candidate.GetHireCost().ToString(CultureInfo.InvariantCulture) + "<sprite name=\"Credit\"> " + Localisation.GetString("t.hire.label.hire");
    }

    public void NextCharacter() => Step(1);

    public void PreviousCharacter() => Step(-1);

    /// <summary>Ignored while the camera slides: the next figure slot that shows a candidate, wrapping.</summary>
    void Step(int by)
    {
        if (purchasing || dioramaCamera is { Animating: true }) return;
        if (Neighbour(by) is { } next) SelectCharacter(next);
    }

    public void AddNewCharacter()
    {
        EventManager.Trigger("hideInfo");
        // Hidden ahead of the request so that it can't be pressed again meanwhile. The no-room and
        // failure branches bring it back through SelectCharacter.
        hireButton?.GameObject.SetActive(false);
        if (purchasing || selectedCharacter is not { } candidate || GameApi.ActiveGang is not { } gang) return;
        // A candidate without a known template skips the room check and is reported to Metrics
        // with an empty name.
        var template = WarbandTemplate.GetWarriorTemplate(candidate.data?.ActiveTemplate ?? "");
        if (template != null && !HireOffers.HasRoom(gang, template))
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.hire.dialog.nospace"), DialogType.Close, _ => SelectCharacter(candidate));
            return;
        }
        hiring = true;
        HireFlow.Hire(gang, candidate, (err, hired) =>
        {
            hiring = false;
            // Both balances are redrawn before the result is examined, so they are brought up to
            // date after a failure too.
            ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
            ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
            // A missing fighter counts as a failure even when no error is given.
            if (err != null || hired == null)
            {
                SelectCharacter(candidate);
                return;
            }
            EventManager.Trigger("hiredClosedRecruit");
            Metrics.CurrencySpent(candidate.GetHireCost(), 0, template?.name ?? "", "", "", "");
            StartRoutine(Celebrate(hired));
        });
    }

    IEnumerator Celebrate(Ganger hired)
    {
        purchasing = true;
        hireButton?.GameObject.SetActive(false);
        nextButton?.GameObject.SetActive(false);
        previousButton?.GameObject.SetActive(false);
        if (backButton != null) backButton.Interactable = false;
        // Held in a local because Refresh may make another figure current, and the hired one still
        // has to be cleared afterwards.
        var figure = currentAvatar;
        figure?.Victory();
        yield return new WaitForSeconds(CelebrationSeconds);
        // Must come before Back and Refresh: Back returns at once while this is set.
        purchasing = false;
        if (backButton != null) backButton.Interactable = true;
        // With no offers left the screen closes, and the hints below are skipped.
        if (HireOffers.hires.Count == 0)
        {
            figure?.Clear();
            Back();
            yield break;
        }
        Refresh();
        // Clears the hired figure only when another has replaced it; otherwise the figure now on
        // show would be wiped.
        if (figure != null && figure != currentAvatar)
        {
            figure.Clear();
            figure.AllowDrag = false;
        }
        // The dead don't count: five fighters with one dead give 4 and the recruitcost hint.
        // Without a gang the count is 0 and neither hint appears.
        int living = GameApi.ActiveGang?.characters.Count(c => !c.dead) ?? 0;
        if (living == 5) HintManager.ShowHint("warbandlimit");
        else if (living == 4) HintManager.ShowHint("recruitcost");
        if (hired.data?.type == WarriorType.HiredSword) HintManager.ShowHint("hiredswordfunction");
    }

    public void Back()
    {
        if (purchasing) return;
        DioramaCamera.Find()?.ResetTransform();
        if (recruitType == RecruitType.Recruit) EventManager.Trigger("hiredClosedRecruit");
        MenuSystem.PreviousScreen();
    }

    /// <summary>
    /// Focus falls to the back button whenever the hire button is hidden, as it is with no
    /// candidates.
    /// </summary>
    public override void SelectDefault() => MenuSystem.SetSelected(hireButton is { } h && h.GameObject.ActiveSelf ? h.GameObject : backButton?.GameObject);
}
