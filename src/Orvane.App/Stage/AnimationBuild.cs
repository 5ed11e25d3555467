using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>
/// Moves the pieces of the sword on stage: draws the scabbard off and back, spreads scabbard, fittings and
/// handle apart for choosing a piece, and runs the castle presentation. Every move is a per-frame approach of
/// a piece's local position toward a goal. Also shows the shirasaya switch button for the plain-mounted types
/// and keeps the configured sword's scabbard state in step with <see cref="separetSayaOnOff"/>.
/// </summary>
public sealed class AnimationBuild : Behaviour, ISwordAnimationState
{
    /// <summary>A piece closer to its goal than this (squared distance) is at the goal.</summary>
    public const float AtGoalSqrDistance = 9.99999944e-11f;

    /// <summary>Height of the scabbard under the blade in the castle presentation.</summary>
    public const float CastleSayaY = -4.300422f;

    /// <summary>Where a Nodachi's scabbard is drawn to: its long blade needs it lower and further back.</summary>
    public static readonly Vector3 NodachiSayaOff = new(-5.731011f, -8.600844f, 0f);

    // The castle presentation's scabbard x per record name, tried in this order; null takes the record's own
    // SayaTarget x.
    private static readonly (string name, float? x)[] CastleSayaX =
    [
        ("Wakizashi", 1.835443f),
        ("Tanto", 3.080168f),
        ("Katana", null),
        ("Nagamaki", 1.687763f),
        ("Ninjato", null),
        ("Nodachi", -5.731011f),
        ("KatanaShirasaya", null),
        ("TantoShirasaya", 3.080168f),
        ("WakizashiShirasaya", 1.835443f),
    ];

    /// <summary>The controller of the running scene.</summary>
    public static AnimationBuild? instance { get; private set; }

    /// <summary>Type given to the last <see cref="CheckActive"/>; the cart orders a sword of this type.</summary>
    public SwordType currentSwordAnimType = SwordType.Katana;

    /// <summary>Castle presentation open.</summary>
    public bool japCastleCheck;

    /// <summary>Choose-parts state: scabbard, fittings and handle spread apart.</summary>
    public bool separetOnOff;

    /// <summary>Scabbard drawn off the blade.</summary>
    public bool separetSayaOnOff;

    /// <summary>One record per sword type, told apart by <c>listName</c>. The record of a model put on stage takes
    /// the place of the entry with its name, so the live model's pieces are the ones found here.</summary>
    public List<CurrentSwordAnimationParams> animationParams = [];

    /// <summary>The part-choice buttons shown in the choose-parts state.</summary>
    public GameObject? ButtonsParts;

    /// <summary>The choose-parts panel; its timeline plays when the castle opens.</summary>
    public GameObject? Panel;

    /// <summary>The menu's shirasaya switch button, shown only for the plain-mounted types.</summary>
    public GameObject? shirasayaSwitchButton;

    /// <summary>Step of every approach, clamped to 0…1.</summary>
    public float lerpFraction = 0.1f;

    /// <summary>When true (the default) the record of the model on stage takes the place of the entry of its name
    /// in <see cref="animationParams"/>; when false the authored list is used as it is.</summary>
    public bool shareStageRecords = true;

    /// <summary>The stage, handed over by the scene builder.</summary>
    public ISwordOnStage? stage;

    public SwordType CurrentSwordAnimType
    {
        get => currentSwordAnimType;
        set => currentSwordAnimType = value;
    }

    bool ISwordAnimationState.separetSayaOnOff => separetSayaOnOff;

    protected override void Awake() => instance = this;

    protected override void Start() => CheckActive(SwordType.Katana);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- operations ----------------------------------------------------------------------------------------

    /// <summary>Records the type and shows the shirasaya switch only for the plain-mounted types.</summary>
    public void CheckActive(SwordType swordType)
    {
        currentSwordAnimType = swordType;
        var value = (int)swordType;
        if (value is >= 0 and <= 5)
        {
            shirasayaSwitchButton?.SetActive(false);
        }
        else if (value is >= 6 and <= 8)
        {
            shirasayaSwitchButton?.SetActive(true);
        }
    }

    public void ButtonSayaOnOff() => separetSayaOnOff = !separetSayaOnOff;

    /// <summary>Spreads or gathers the pieces, only from the whole-sword viewpoint with every piece shown.</summary>
    public void ButtonChooseParts()
    {
        var stage = ResolveStage();
        if (stage?.swordOnStage is not { } view)
        {
            return;
        }
        var rec = view.animationParam;
        if (!Visible(rec.fitting) || !Visible(rec.blade) || !Visible(rec.handle) || !Visible(rec.acessories) || !Visible(rec.saya)
            || stage.clickCounter != 0)
        {
            return;
        }
        separetOnOff = !separetOnOff;
        Panel?.SetActive(separetOnOff);
        ButtonsParts?.SetActive(separetOnOff);
    }

    /// <summary>Opens the castle presentation: the pieces gather at the start and the panel's timeline plays.</summary>
    public void OpenCastle()
    {
        japCastleCheck = true;
        if (ResolveStage()?.swordOnStage is { } view)
        {
            var rec = view.animationParam;
            foreach (var piece in new[] { rec.saya, rec.fitting, rec.handle })
            {
                if (piece is not null)
                {
                    piece.transform.localPosition = rec.StartPosition;
                }
            }
        }
        Panel?.GetComponent<PanelTimeline>()?.Play();
    }

    /// <summary>Closes the castle presentation; the pieces return through the normal presentation.</summary>
    public void CloseCastle() => japCastleCheck = false;

    /// <summary>The whole-sword view: every piece shown, the part buttons hidden.</summary>
    public void ViewSwordHelper()
    {
        var stage = ResolveStage();
        if (stage?.swordOnStage is not { } view)
        {
            return;
        }
        CheckActive(stage.currentSwordType);
        var rec = view.animationParam;
        foreach (var piece in new[] { rec.sword, rec.saya, rec.acessories, rec.fitting, rec.blade, rec.handle })
        {
            piece?.SetActive(true);
        }
        ButtonsParts?.SetActive(false);
    }

    // ---- the approach --------------------------------------------------------------------------------------

    /// <summary>One approach step of <paramref name="part"/>'s local position toward <paramref name="target"/>;
    /// independent of the frame time. The caller writes the result.</summary>
    public Vector3 NewPosition(Transform part, Vector3 target) => Step(part.localPosition, target, lerpFraction);

    /// <summary>current + f × (goal − current) per axis, with f clamped to 0…1.</summary>
    public static Vector3 Step(Vector3 current, Vector3 goal, float fraction)
    {
        var f = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        return new Vector3(
            current.X + (f * (goal.X - current.X)),
            current.Y + (f * (goal.Y - current.Y)),
            current.Z + (f * (goal.Z - current.Z)));
    }

    public static bool IsAt(Vector3 position, Vector3 goal) => Vector3.DistanceSquared(position, goal) < AtGoalSqrDistance;

    // ---- every frame ---------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (ResolveStage()?.swordOnStage is not { isDestroyed: false } view || string.IsNullOrEmpty(view.swordParam.listName))
        {
            return;
        }
        var rec = view.animationParam;
        if (shareStageRecords)
        {
            Adopt(rec);
        }
        if (japCastleCheck)
        {
            CastleFrame(rec);
        }
        else
        {
            NormalFrame(rec);
        }
        if (view.SwordCreator is { } creator)
        {
            creator.sword.openSayaOrClosed = separetSayaOnOff;
        }
    }

    private void CastleFrame(CurrentSwordAnimationParams rec)
    {
        ButtonsParts?.SetActive(false);
        if (rec.saya is not { } saya || IsAt(saya.transform.localPosition, SayaCheckPoint(rec)))
        {
            return;
        }
        foreach (var (name, x) in CastleSayaX)
        {
            if (IsRecordNamed(rec, name))
            {
                var goal = separetSayaOnOff ? new Vector3(x ?? rec.SayaTarget.X, CastleSayaY, 0f) : rec.StartPosition;
                saya.transform.localPosition = NewPosition(saya.transform, goal);
                return;
            }
        }
    }

    private void NormalFrame(CurrentSwordAnimationParams rec)
    {
        if (separetOnOff)
        {
            separetSayaOnOff = false;
        }
        if (rec.saya is { } saya && !IsAt(saya.transform.localPosition, SayaCheckPoint(rec)))
        {
            var goal = !separetSayaOnOff ? rec.StartPosition
                : IsRecordNamed(rec, "Nodachi") ? NodachiSayaOff
                : -rec.SayaTarget;
            saya.transform.localPosition = NewPosition(saya.transform, goal);
        }
        // The spread acts on the scabbard after the draw in the same frame; where the two goals differ the
        // scabbard settles between them.
        Approach(rec.saya, separetOnOff ? rec.SayaTarget : rec.StartPosition);
        Approach(rec.fitting, separetOnOff ? rec.FittingTarget : rec.StartPosition);
        Approach(rec.handle, separetOnOff ? rec.HandleTarget : rec.StartPosition);
    }

    private void Approach(GameObject? piece, Vector3 goal)
    {
        if (piece is not null && !IsAt(piece.transform.localPosition, goal))
        {
            piece.transform.localPosition = NewPosition(piece.transform, goal);
        }
    }

    private Vector3 SayaCheckPoint(CurrentSwordAnimationParams rec) => separetSayaOnOff ? -rec.SayaTarget : rec.StartPosition;

    /// <summary>Whether <paramref name="rec"/> is the first record of <see cref="animationParams"/> with that name.</summary>
    private bool IsRecordNamed(CurrentSwordAnimationParams rec, string name)
    {
        foreach (var r in animationParams)
        {
            if (r is not null && r.listName == name)
            {
                return ReferenceEquals(r, rec);
            }
        }
        return false;
    }

    // The models carry their own records; the one on stage replaces the entry of its name so that the
    // identity tests above match it and readers of animationParams see the live pieces.
    private void Adopt(CurrentSwordAnimationParams rec)
    {
        if (string.IsNullOrEmpty(rec.listName))
        {
            return;
        }
        for (var i = 0; i < animationParams.Count; i++)
        {
            if (animationParams[i] is { } r && r.listName == rec.listName)
            {
                animationParams[i] = rec;
                return;
            }
        }
        animationParams.Add(rec);
    }

    private static bool Visible(GameObject? go) => go is { isDestroyed: false, activeInHierarchy: true };

    // A stage destroyed with its scene counts as none.
    private ISwordOnStage? ResolveStage() => stage is Component { isDestroyed: true } ? null : stage;
}
