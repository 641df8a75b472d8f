/*
 * Declares one empty static class, which holds no state or behaviour.
 */
namespace Engine.RaylibHost;
internal static class Placeholder { }
