namespace Orvalle;

/// <summary>The four prompts that walk a first-time player through the moves; only the completion flag is saved.</summary>
public sealed class RunnerTutorial
{
    private const int PromptCount = 4;

    private readonly string[] prompts =
    [
        "Desliza izquierda o derecha para cambiar de carril.\nEvita los muros, recoge monedas y sobrevive.",
        "Desliza hacia arriba para saltar obstáculos bajos.",
        "Desliza hacia abajo para deslizarte bajo arcos.",
        "Power-ups: escudo, imán y boost. Encadena monedas para subir el multiplicador.",
    ];

    private int step;

    public bool Active => !RunnerSaveData.TutorialDone && step < PromptCount;

    public string CurrentPrompt
    {
        get
        {
            if (RunnerSaveData.TutorialDone || step >= PromptCount)
            {
                return string.Empty;
            }

            return prompts[step];
        }
    }

    /// <summary>Moves to the next prompt; passing the last one saves the flag.</summary>
    public void Advance()
    {
        if (RunnerSaveData.TutorialDone || step >= PromptCount)
        {
            return;
        }

        step++;
        if (step >= PromptCount)
        {
            RunnerSaveData.TutorialDone = true;
        }
    }

    /// <summary>Back to the first prompt.</summary>
    public void StartOver() => step = 0;

    public void Skip()
    {
        step = PromptCount;
        RunnerSaveData.TutorialDone = true;
    }
}
