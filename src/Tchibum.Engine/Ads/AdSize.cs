/*
 * Pairs two integers as a value: sizes with equal numbers compare equal.
 */
namespace Tchibum.Engine.Ads;

public readonly record struct AdSize(int Width, int Height);
