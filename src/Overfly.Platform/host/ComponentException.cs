/*
 * Carries a component's failure, with the exception that caused it as the inner one.
 */
namespace Overfly.Platform;

public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
