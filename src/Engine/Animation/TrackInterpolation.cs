namespace Engine.Animation;

/// <summary>How a track moves between keys: hold the earlier key, straight line, or eased in and out (smoothstep).</summary>
public enum TrackInterpolation { Linear, Step, Smooth }
