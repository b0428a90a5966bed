namespace Wuxing.Engine.Desktop;

public enum ScriptStepKind
{
    Wait,
    Click,
    Screenshot,
    Resize,
    Mouse,
    Where,
    Quit,
}
