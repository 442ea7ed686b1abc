using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play.Strip;

namespace Quenlark.Play.Tutorial;

/// <summary>
/// Starts and tears down tutorial runs: the level-1 tutorial and the one-off hint pointing. Each run gets a
/// new pointer under <see cref="tutorUIView"/> and a new <see cref="TutorLevel1Controller"/> on this object;
/// both go when the run ends, at the latest when the play finishes.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    private static readonly List<string> sCalls = new();

    public static TutorialManager? Instance { get; private set; }

    /// <summary>The UI layer that holds the pointer.</summary>
    public Transform? tutorUIView;

    /// <summary>The template the pointer is made from.</summary>
    public Prefab tutorArrowTemplate = TutorArrow.Template;

    private TutorLevel1Controller? mTutorLevel1Controller;
    private GameObject? mTutorArrowGO;
    private ITutorGameFinishChecker? mGameFinishChecker;

    /// <summary>The starts asked for, in order ("StartLevel1Tutor", "StartLevel1TutorOnce"), for tests.</summary>
    internal static IReadOnlyList<string> Calls => sCalls;

    internal TutorLevel1Controller? RunningController => mTutorLevel1Controller;

    internal GameObject? RunningPointer => mTutorArrowGO;

    /// <summary>Makes the manager on its own object, with the pointer's layer.</summary>
    public static TutorialManager Create(Transform tutorUIView)
    {
        var go = new GameObject("TutorialManager");
        var manager = go.AddComponent<TutorialManager>();
        manager.tutorUIView = tutorUIView;
        return manager;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        StopRun();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts the level-1 tutorial when the player is on the first level of the main track.</summary>
    public static void StartLevel1Tutor(ITutorGameFinishChecker gameFinishChecker, ITutorItemsListUI? tutorItemsListUI,
        ITutorItemsInGame tutorItemsInGame, ITutorItemListUIActionChecker? tutorItemListUIActionChecker, Camera? gameCam)
    {
        sCalls.Add(nameof(StartLevel1Tutor));
        if (GlobalGameData.AchievedLevel != 1) return;
        var controller = Instance?.InitLevel1Tutor(nameof(StartLevel1Tutor), gameFinishChecker, tutorItemsListUI,
            tutorItemsInGame, tutorItemListUIActionChecker, gameCam);
        controller?.StartTutor();
    }

    /// <summary>
    /// Points once at a piece that can be placed now, for a hint; <paramref name="complete"/> runs when the
    /// player next presses the strip or the play ends. Without a manager, strip or camera nothing can be
    /// shown and it runs at once, so the hint never waits for ever.
    /// </summary>
    public static void StartLevel1TutorOnce(ITutorGameFinishChecker gameFinishChecker, ITutorItemsListUI? tutorItemsListUI,
        ITutorItemsInGame tutorItemsInGame, ITutorItemListUIActionChecker? tutorItemListUIActionChecker, Camera? gameCam,
        Action? complete)
    {
        sCalls.Add(nameof(StartLevel1TutorOnce));
        var controller = Instance?.InitLevel1Tutor(nameof(StartLevel1TutorOnce), gameFinishChecker, tutorItemsListUI,
            tutorItemsInGame, tutorItemListUIActionChecker, gameCam);
        if (controller is null)
        {
            if (Instance is null) Log.Warning("[TutorialManager::StartLevel1TutorOnce] No tutorial manager in the scene; the hint shows nothing.");
            complete?.Invoke();
            return;
        }
        controller.StartTutorOnce(() =>
        {
            StopLevel1Tutor();
            complete?.Invoke();
        });
    }

    /// <summary>Tears down the running tutorial, if any; also what the play's finish does.</summary>
    public static void StopLevel1Tutor() => Instance?.StopRun();

    private TutorLevel1Controller? InitLevel1Tutor(string caller, ITutorGameFinishChecker gameFinishChecker,
        ITutorItemsListUI? tutorItemsListUI, ITutorItemsInGame tutorItemsInGame,
        ITutorItemListUIActionChecker? tutorItemListUIActionChecker, Camera? gameCam)
    {
        StopRun();
        if (tutorItemsListUI is null || tutorItemListUIActionChecker is null || gameCam is null || tutorUIView is null)
        {
            Log.Warning($"[TutorialManager::{caller}] The strip, the level camera or the pointer's layer is missing; nothing is shown.");
            return null;
        }

        mGameFinishChecker = gameFinishChecker;
        gameFinishChecker.OnGameFinishEvent -= OnGameFinish;
        gameFinishChecker.OnGameFinishEvent += OnGameFinish;

        var arrowGO = tutorArrowTemplate.Instantiate(tutorUIView);
        arrowGO.Transform.LocalScale = Vector3.One;
        arrowGO.Transform.LocalPosition = Vector3.Zero;
        mTutorArrowGO = arrowGO;
        var arrow = arrowGO.GetComponent<ITutorArrow>()
            ?? throw new InvalidOperationException($"The template {tutorArrowTemplate.Name} has no pointer component.");

        var controller = GameObject.AddComponent<TutorLevel1Controller>();
        mTutorLevel1Controller = controller;
        controller.Init(arrow, tutorItemsListUI, tutorItemsInGame, tutorItemListUIActionChecker, gameCam);
        return controller;
    }

    private void OnGameFinish() => StopRun();

    private void StopRun()
    {
        var controller = mTutorLevel1Controller;
        var arrowGO = mTutorArrowGO;
        mTutorLevel1Controller = null;
        mTutorArrowGO = null;
        if (mGameFinishChecker is not null) mGameFinishChecker.OnGameFinishEvent -= OnGameFinish;
        if (controller is not null)
        {
            // Ended now rather than at the end of the frame, so a run that replaces this one in the same
            // frame never meets its handlers on the strip.
            controller.EndRun();
            Destroy(controller);
        }
        if (arrowGO is not null) Destroy(arrowGO);
    }

    internal static void ResetForTests()
    {
        sCalls.Clear();
        if (Instance is { IsDestroyed: true }) Instance = null;
    }
}
