using System.Collections;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Stage;

/// <summary>
/// An endless vertical picker: items that drift more than a unit away from <see cref="center"/> jump a whole list
/// length the other way, and when not dragged the list glides until the item nearest the centre sits on it.
/// Vertical values here are measured upwards; the UI's own y runs down, so they are flipped on the way in and out.
/// </summary>
public sealed class Infiniwheel : Behaviour
{
    /// <summary>Share of the remaining way the list glides per second when let go.</summary>
    public const float SnapRate = 7f;

    /// <summary>Seconds between the steps of <see cref="GoToItem"/>.</summary>
    public const float StepSeconds = 0.05f;

    /// <summary>The moving content that holds the items.</summary>
    public RectTransform? panel;

    /// <summary>The items, at least two, evenly spaced.</summary>
    public List<RectTransform> groups = [];

    /// <summary>The point items snap to.</summary>
    public RectTransform? center;

    public float[] distance = [];

    public float[] distReposition = [];

    public bool dragging;

    /// <summary>Layout units between neighbouring items.</summary>
    public int groupDistance;

    /// <summary>The item in focus.</summary>
    public int minGroupNum;

    public int groupsLenght;

    /// <summary>While true the focus follows whichever item is nearest the centre.</summary>
    public bool targetNearestButton = true;

    /// <summary>The item object in focus.</summary>
    public RectTransform? target;

    /// <summary>
    /// Screen pixels per world unit of the wheel's canvas. Items wrap once more than one world unit from the centre,
    /// so the whole list should span about two units; zero or less takes exactly that (half the list's height).
    /// </summary>
    public float pixelsPerUnit;

    protected override void Awake()
    {
        groupsLenght = groups.Count;
        distance = new float[groupsLenght];
        distReposition = new float[groupsLenght];
        groupDistance = groupsLenght >= 2 ? (int)MathF.Abs(LayoutUp(groups[1]) - LayoutUp(groups[0])) : 0;
    }

    protected override void OnEnable()
    {
        targetNearestButton = true;
        dragging = false;
        minGroupNum = 0;
        if (panel is not null)
        {
            SetLayoutUp(panel, 0);
        }
    }

    protected override void Update()
    {
        if (groupsLenght != groups.Count)
        {
            // Items authored after creation: size the scratch arrays to them rather than run off their end.
            Awake();
        }
        var scale = PixelsPerUnit();
        var centreUp = center is null ? 0f : WorldUp(center) / scale;
        for (var i = 0; i < groupsLenght; i++)
        {
            distReposition[i] = centreUp - WorldUp(groups[i]) / scale;
            distance[i] = MathF.Abs(distReposition[i]);
            if (distReposition[i] > 1f)
            {
                SetLayoutUp(groups[i], LayoutUp(groups[i]) + groupsLenght * groupDistance);
            }
            else if (distReposition[i] < -1f)
            {
                SetLayoutUp(groups[i], LayoutUp(groups[i]) - groupsLenght * groupDistance);
            }
        }

        var nearest = groupsLenght == 0 ? 0f : distance.Min();
        if (targetNearestButton)
        {
            for (var i = 0; i < groupsLenght; i++)
            {
                if (distance[i] == nearest)
                {
                    target = groups[i];
                    minGroupNum = i;
                }
            }
        }

        if (!dragging && panel is not null && minGroupNum >= 0 && minGroupNum < groupsLenght)
        {
            var current = LayoutUp(panel);
            var goal = -LayoutUp(groups[minGroupNum]);
            var fraction = MathF.Min(SnapRate * Time.deltaTime, 1f);
            SetLayoutUp(panel, current + (goal - current) * fraction);
        }
    }

    /// <summary>The scroll area's drag began.</summary>
    public void StartDrag()
    {
        dragging = true;
        targetNearestButton = true;
    }

    /// <summary>The scroll area's drag ended.</summary>
    public void EndDrag() => dragging = false;

    /// <summary>Starts stepping the focus from item 1 up to item <paramref name="index"/>, one item per step.</summary>
    public Coroutine GoToItem(int index) => StartCoroutine(StepTo(index));

    private IEnumerator StepTo(int index)
    {
        for (var k = 1; k <= index; k++)
        {
            if (!dragging && k != minGroupNum && k < groups.Count)
            {
                targetNearestButton = false;
                target = groups[k];
                minGroupNum = k;
            }
            if (k + 1 < groups.Count)
            {
                var next = groups[k + 1];
                yield return new WaitUntil(() => !ReferenceEquals(target, next));
            }
            yield return new WaitForSeconds(StepSeconds);
        }
    }

    private float PixelsPerUnit()
    {
        if (pixelsPerUnit > 0)
        {
            return pixelsPerUnit;
        }
        var screenPerLayout = panel is null ? 1f : panel.screenScale.Y;
        var half = groupsLenght * groupDistance * screenPerLayout / 2f;
        return half > 0 ? half : 1f;
    }

    private static float LayoutUp(RectTransform rt) => -rt.anchoredPosition.Y;

    private static void SetLayoutUp(RectTransform rt, float up) => rt.anchoredPosition = rt.anchoredPosition with { Y = -up };

    /// <summary>Height of the rect's pivot on screen, measured upwards.</summary>
    private static float WorldUp(RectTransform rt) => -rt.LocalToScreen(System.Numerics.Vector2.Zero).Y;
}
