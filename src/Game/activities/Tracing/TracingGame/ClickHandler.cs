namespace Game.Activities.Tracing.TracingGame;

/// <summary>The tap of a dot step: the shared tap on a 2D collider, under the tracing family's name.</summary>
public sealed class ClickHandler : Game.Activities.ClickHandler
{
}
