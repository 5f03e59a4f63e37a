/*
 * Tells whether a newly built screen replaced the others or joined them.
 */
#nullable disable
namespace Platform;

public enum LoadMode { Single, Additive }
