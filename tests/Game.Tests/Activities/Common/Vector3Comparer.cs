/*
 * Lets assertions accept vectors no farther apart than a tolerance; the constant hash keeps
 * near-equal vectors in one bucket.
 */
using System.Numerics;

namespace Game.Tests.Activities.Common;

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _eps;
    public Vector3Comparer(float eps) { _eps = eps; }
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
    public int GetHashCode(Vector3 v) => 0;
}
