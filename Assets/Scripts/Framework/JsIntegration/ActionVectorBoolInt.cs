using System.Numerics;

namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a position, a flag and a count.</summary>
public delegate void ActionVectorBoolInt(Vector2 aPosition, bool aFlag, int aCount);
