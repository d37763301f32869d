/*
 * Tells InputScript.Fire which input calls a parsed action turns into.
 */
namespace Automation;

public enum InputActionKind
{
    Tap,
    Drag,
    Press,
    Release,
    Key,
    Type,
}
