/*
 * Declares callback signatures that return nothing and differ only in their parameters, so
 * handlers can report back only through side effects.
 */
using System.Numerics;

namespace Hollowmere.Game;

public delegate void QV_VoidDelegate();
public delegate void QV_BoolDelegate(bool value);
public delegate void QV_IntDelegate(int value);
public delegate void QV_IntBoolDelegate(int value, bool flag);
public delegate void QV_IntIntDelegate(int first, int second);
public delegate void QV_LongDelegate(long value);
/// <summary>
/// Null is a legal argument here, so handlers must check before unboxing.
/// </summary>
public delegate void QV_ObjectDelegate(object? value);
public delegate void QV_StringDelegate(string value);
public delegate void QV_StringStringDelegate(string first, string second);
public delegate void QV_Vector3Delegate(Vector3 value);
