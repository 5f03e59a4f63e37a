using Platform.UI;

namespace Phonocartes.Students.Gate;

/// <summary>An adult-only action: runs with one parameter of any kind, possibly none.</summary>
public delegate void ParentalGateFunction(object param);
