using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;

namespace Tendril.Content.Elements;

/// <summary>
/// Plays the element row: every <see cref="Round"/> frames the cells are cleared and filled with
/// fresh enemies, and <see cref="Lead"/> frames later each is struck with its cell's element, all
/// at once; plain hits and finishing moves take turns.
/// </summary>
public sealed class ElementRowShow : Behaviour
{
    /// <summary>Frames from a round's fresh enemies to the strikes: counted in frames, so a picture taken N frames in shows the same moment of every death.</summary>
    public const int Lead = 30;

    /// <summary>Frames of one round: long enough for the slowest death to end.</summary>
    public const int Round = 150;

    private int clock;
    private bool struck;
    private int round;

    public Camera? Camera { get; set; }

    public List<Cell> Cells { get; } = new();

    /// <summary>Whether the round that plays now strikes with finishing moves.</summary>
    public bool RampageRound => round % 2 == 1;

    protected override void Start()
    {
        PlaceLabels();
        Fill();
    }

    protected override void Update()
    {
        clock++;
        if (!struck && clock >= Lead)
        {
            struck = true;
            Strike();
        }
        if (clock >= Round)
        {
            round++;
            Fill();
        }
    }

    private void Fill()
    {
        clock = 0;
        struck = false;
        foreach (var cell in Cells)
        {
            for (var i = cell.Spot.ChildCount - 1; i >= 0; i--)
            {
                Destroy(cell.Spot.GetChild(i).GameObject);
            }
            cell.Enemy = ElementRow.Spawn(cell.Spot, firstLook: !RampageRound);
        }
    }

    private void Strike()
    {
        Log.Info($"Element row: {(RampageRound ? "finishing moves" : "plain hits")} for all {Cells.Count} elements.");
        foreach (var cell in Cells)
        {
            cell.Enemy?.ApplyDamage(1, cell.Element, RampageRound, dontDim: true);
        }
    }

    // Each label under its cell, where the camera sees the cell's front edge.
    private void PlaceLabels()
    {
        if (Camera is null)
        {
            return;
        }
        foreach (var cell in Cells)
        {
            var viewport = Camera.WorldToViewportPoint(cell.Spot.Position + new Vector3(0f, 0f, -0.75f));
            var anchor = new Vector2(viewport.X, viewport.Y);
            cell.Label.AnchorMin = anchor;
            cell.Label.AnchorMax = anchor;
        }
    }

    public sealed class Cell(AttackElement element, Transform spot, RectTransform label, Text text)
    {
        public AttackElement Element { get; } = element;

        public Transform Spot { get; } = spot;

        public RectTransform Label { get; } = label;

        public Text Text { get; } = text;

        public BaseEnemy? Enemy { get; set; }
    }
}
