namespace Engine.Animation;

/// <summary>Tests of a transition condition: a bool's value, a pending trigger, or a number against a value.</summary>
public enum ConditionOp { True, False, Trigger, Greater, Less, Equals, NotEqual }
