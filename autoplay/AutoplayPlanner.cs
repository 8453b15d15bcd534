namespace Orvalle.Autoplay;

/// <summary>
/// Chooses this frame's key press by trying short plans on the runner model: with one key press
/// at most, then two, then three, each pressed at one of a few moments over the next 0.9 s. A plan
/// that survives the whole look-ahead is scored by the pickups it takes and by how much slack its
/// jumps and slides leave; among equals the one that acts latest wins, so a press is made only
/// when waiting would make things worse. Nothing is allocated while planning.
/// </summary>
internal sealed class AutoplayPlanner
{
    public const int HorizonFrames = 54;

    private const int MaxMoves = 3;
    private const int StepBudget = 120_000;
    private const float MarginCap = 0.1f;
    private const float MarginWeight = 40f;
    private const float MovePenalty = 0.5f;
    private const float OuterLanePenalty = 0.3f;

    // Moments (frames from now) at which a plan may press a key: dense now, sparse later.
    private static readonly int[] DecisionFrames = [0, 1, 2, 3, 4, 6, 8, 10, 13, 16, 20, 24, 29, 34, 40, 46];
    private static readonly RunnerMove[] Presses = [RunnerMove.Left, RunnerMove.Right, RunnerMove.Jump, RunnerMove.Slide];

    private Hazard[] hazards = new Hazard[TrackSurvey.MaxNear];
    private PickupSpot[] pickups = new PickupSpot[TrackSurvey.MaxNear];
    private int hazardCount;
    private int pickupCount;
    private float frameTime;
    private int stepsUsed;
    private bool bestSurvives;
    private float bestScore;
    private int bestCrashFrame;
    private RunnerMove bestFirstMove;

    public RunnerMove Choose(RunnerModel start, ReadOnlySpan<Hazard> nearHazards, ReadOnlySpan<PickupSpot> nearPickups, float dt)
    {
        Load(nearHazards, nearPickups);
        frameTime = dt;
        bestSurvives = false;
        bestScore = float.NegativeInfinity;
        bestCrashFrame = -1;
        bestFirstMove = RunnerMove.None;
        stepsUsed = 0;
        start.BeginPlan(MarginCap);
        for (var moves = 1; moves <= MaxMoves && !bestSurvives && stepsUsed < StepBudget; moves++)
        {
            Search(start, 0, moves, RunnerMove.None, 0);
        }

        return bestFirstMove;
    }

    private void Load(ReadOnlySpan<Hazard> nearHazards, ReadOnlySpan<PickupSpot> nearPickups)
    {
        if (hazards.Length < nearHazards.Length)
        {
            hazards = new Hazard[nearHazards.Length];
        }

        if (pickups.Length < nearPickups.Length)
        {
            pickups = new PickupSpot[nearPickups.Length];
        }

        nearHazards.CopyTo(hazards);
        nearPickups.CopyTo(pickups);
        hazardCount = nearHazards.Length;
        pickupCount = nearPickups.Length;
    }

    /// <summary>Plans from <paramref name="state"/>, which stands at decision moment <paramref name="index"/>.</summary>
    private void Search(RunnerModel state, int index, int movesLeft, RunnerMove firstMove, int movesMade)
    {
        var current = state;
        for (var i = index; i < DecisionFrames.Length; i++)
        {
            var frame = DecisionFrames[i];
            var until = i + 1 < DecisionFrames.Length ? DecisionFrames[i + 1] : HorizonFrames;
            if (movesLeft > 0)
            {
                foreach (var press in Presses)
                {
                    var branch = current;
                    if (stepsUsed >= StepBudget || !branch.Apply(press))
                    {
                        continue;
                    }

                    var first = frame == 0 ? press : firstMove;
                    if (Advance(ref branch, frame, until, first))
                    {
                        Search(branch, i + 1, movesLeft - 1, first, movesMade + 1);
                    }
                }
            }

            if (!Advance(ref current, frame, until, firstMove))
            {
                return;
            }
        }

        Consider(current, firstMove, movesMade);
    }

    private bool Advance(ref RunnerModel state, int from, int until, RunnerMove firstMove)
    {
        var nearHazards = new ReadOnlySpan<Hazard>(hazards, 0, hazardCount);
        var nearPickups = new ReadOnlySpan<PickupSpot>(pickups, 0, pickupCount);
        for (var frame = from; frame < until; frame++)
        {
            stepsUsed++;
            if (!state.Step(frameTime, nearHazards, nearPickups))
            {
                if (!bestSurvives && frame > bestCrashFrame)
                {
                    bestCrashFrame = frame;
                    bestFirstMove = firstMove;
                }

                return false;
            }
        }

        return true;
    }

    private void Consider(RunnerModel end, RunnerMove firstMove, int movesMade)
    {
        var score = (end.PickupValue * 10f)
            + (MathF.Min(end.Margin, MarginCap) / MarginCap * MarginWeight)
            - (movesMade * MovePenalty)
            - (Math.Abs(end.Lane) * OuterLanePenalty);

        // Later plans act later; on a tie waiting wins.
        if (score >= bestScore)
        {
            bestScore = score;
            bestFirstMove = firstMove;
            bestSurvives = true;
        }
    }
}
