/*
 * Selects how ScriptRunner advances a step; its default branch handles Quit.
 */
namespace Wuxing.Engine.Desktop;

public enum ScriptStepKind
{
    Wait,
    Click,
    Drag,
    Screenshot,
    Resize,
    Mouse,
    Where,
    Quit,
}
